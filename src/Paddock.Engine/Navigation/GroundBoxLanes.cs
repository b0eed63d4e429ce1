using System.Numerics;

namespace Paddock.Engine.Navigation;

/// <summary>
/// The centres and extents along world x and z of a world's ground boxes, side by side in lanes, so that a whole group
/// of boxes is tested at once exactly as GroundBox.SurelyClear tests one (the same operations on each lane): a box
/// that does not block counts as clear everywhere, one whose axes do not stand square nowhere. The lanes run on past
/// the last box by a whole group, clear everywhere.
/// </summary>
internal sealed class GroundBoxLanes
{
    /// <summary>How many boxes one test looks at.</summary>
    public static readonly int Width = Vector<float>.Count;

    private float[] _centreX = new float[Width];
    private float[] _centreZ = new float[Width];
    private float[] _extentX = Filled(Width, float.NegativeInfinity);
    private float[] _extentZ = Filled(Width, float.NegativeInfinity);

    public void Fill(SolidFootprints.GroundBox[] boxes, bool[] blocks, int count)
    {
        // A group may start at any box.
        int size = count + Width;
        if (_centreX.Length < size)
        {
            _centreX = new float[size];
            _centreZ = new float[size];
            _extentX = new float[size];
            _extentZ = new float[size];
        }
        for (int i = 0; i < _centreX.Length; i++)
        {
            if (i >= count || !blocks[i])
            {
                (_centreX[i], _centreZ[i], _extentX[i], _extentZ[i]) = (0f, 0f, float.NegativeInfinity, float.NegativeInfinity);
                continue;
            }
            ref readonly var box = ref boxes[i];
            (_centreX[i], _centreZ[i]) = (box.Centre.X, box.Centre.Z);
            (_extentX[i], _extentZ[i]) = box.IsSquare ? (box.ExtentX, box.ExtentZ) : (float.PositiveInfinity, float.PositiveInfinity);
        }
    }

    /// <summary>True when every box of the group starting at start is clear of p (doesn't block, or surely clear).</summary>
    public bool SurelyClear(int start, Vector3 p, float baseMargin)
    {
        var dx = Vector.Abs(new Vector<float>(p.X) - new Vector<float>(_centreX, start));
        var dz = Vector.Abs(new Vector<float>(p.Z) - new Vector<float>(_centreZ, start));
        var margin = new Vector<float>(baseMargin) + (new Vector<float>(1e-5f) * (dx + dz));
        var clear = Vector.GreaterThan(dx, new Vector<float>(_extentX, start) + margin) |
                    Vector.GreaterThan(dz, new Vector<float>(_extentZ, start) + margin);
        return Vector.EqualsAll(clear, new Vector<int>(-1));
    }

    private static float[] Filled(int size, float value)
    {
        var array = new float[size];
        Array.Fill(array, value);
        return array;
    }
}
