using System.Numerics;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tweening;

/// <summary>Straight segments in parent-local space from the start position through each point, timed by length for an even speed.</summary>
internal sealed class LocalPathTrack : TweenTrack
{
    private readonly Vector3[] _points;
    // _distances[i] is the path length from the start to _points[i].
    private readonly float[] _distances;

    internal LocalPathTrack(Vector3 start, IReadOnlyList<Vector3> points)
    {
        _points = new Vector3[points.Count + 1];
        _distances = new float[points.Count + 1];
        _points[0] = start;
        for (int i = 0; i < points.Count; i++)
        {
            _points[i + 1] = points[i];
            _distances[i + 1] = _distances[i] + Vector3.Distance(_points[i], points[i]);
        }
    }

    internal override void Apply(Node node, float p) => node.LocalPosition = At(p);

    private Vector3 At(float p)
    {
        int last = _points.Length - 1;
        float total = _distances[last];
        if (p >= 1f || total <= 0f)
        {
            return _points[last];
        }
        float along = Math.Max(0f, p) * total;
        int i = 1;
        while (i < last && _distances[i] < along)
        {
            i++;
        }
        float segment = _distances[i] - _distances[i - 1];
        float t = segment > 0f ? (along - _distances[i - 1]) / segment : 1f;
        return Lerp(_points[i - 1], _points[i], t);
    }
}
