using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Scene;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The extra placement each node's shapes are drawn with this frame: the whole-body pose of the nearest Animator
/// above it, and the turn of every BodyPart between them about its own joint. Kept for one frame, then cleared.
/// </summary>
public sealed class BodyMotion
{
    private readonly Dictionary<Node, Placed> _nodes = [];
    private readonly Dictionary<Animator, Body> _bodies = [];

    /// <summary>The matrix that carries a node's drawn shapes from where they stand to where they move to.</summary>
    public Matrix4x4 Of(Node node) => PlacedOf(node).Correction;

    /// <summary>The correction (identity when there is no animator) and the playing Animator whose body a node belongs to, or null.</summary>
    public (Matrix4x4 Correction, Animator? Animator) PlacementOf(Node node)
    {
        var placed = PlacedOf(node);
        return (placed.Correction, placed.Animator);
    }

    /// <summary>Forgets this frame's placements; call once a frame after drawing.</summary>
    public void Clear()
    {
        _nodes.Clear();
        _bodies.Clear();
    }

    /// <summary>What a body is built of: its legs (and the height of its lowest hip) and whether it has a head of its own.</summary>
    public static BodyPlan PlanOf(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        Matrix4x4.Invert(animator.Node.WorldMatrix, out var toBody);
        bool hasLegs = false, hasHead = false;
        float hip = float.MaxValue;
        Visit(animator.Node);
        return new BodyPlan(hasLegs, hasLegs ? MathF.Max(hip, 0f) : 0f, hasHead);

        void Visit(Node node)
        {
            for (int i = 0; i < node.ChildCount; i++)
            {
                var child = node.GetChild(i);
                if (!child.ActiveSelf || child.Get<Animator>() != null)
                {
                    continue;
                }
                if (child.Get<BodyPart>() is { Enabled: true } part)
                {
                    if (part.Kind == BodyPartKind.Leg)
                    {
                        hasLegs = true;
                        hip = MathF.Min(hip, Vector3.Transform(child.Position, toBody).Y);
                    }
                    hasHead |= part.Kind == BodyPartKind.Head;
                }
                Visit(child);
            }
        }
    }

    private Placed PlacedOf(Node node)
    {
        if (_nodes.TryGetValue(node, out var known))
        {
            return known;
        }
        Placed placed;
        if (node.Get<Animator>() is { } animator)
        {
            placed = animator.IsActiveAndEnabled ? new Placed(BodyOf(animator).Correction, animator) : Placed.Still;
        }
        else if (node.Parent == null)
        {
            placed = Placed.Still;
        }
        else
        {
            placed = PlacedOf(node.Parent);
            if (placed.Animator != null && node.Get<BodyPart>() is { Enabled: true } part)
            {
                placed = placed with { Correction = Turned(node, part, placed.Animator) * placed.Correction };
            }
        }
        _nodes[node] = placed;
        return placed;
    }

    private Matrix4x4 Turned(Node node, BodyPart part, Animator animator)
    {
        var body = BodyOf(animator);
        bool front = Vector3.Transform(node.Position, body.ToBody).Z > 0.05f;
        var pose = LimbMotion.PoseOf(animator, PartPlacement.Of(part, front));
        if (pose.IsRest)
        {
            return Matrix4x4.Identity;
        }
        var joint = node.WorldMatrix;
        // Into the joint's own axes, turn there, and back out: the part swings about its node's origin.
        return Matrix4x4.Invert(joint, out var inverse) ? inverse * pose.Matrix * joint : Matrix4x4.Identity;
    }

    private Body BodyOf(Animator animator)
    {
        if (_bodies.TryGetValue(animator, out var body))
        {
            return body;
        }
        var pivot = animator.Node.WorldMatrix;
        bool invertible = Matrix4x4.Invert(pivot, out var inverse);
        var pose = ProceduralMotion.PoseOf(animator, PlanOf(animator));
        // Into the animated node's local space, pose there, and back out; a body scaled to nothing stays as it is.
        var correction = pose.IsRest || !invertible ? Matrix4x4.Identity : inverse * pose.Matrix * pivot;
        body = new Body(correction, inverse);
        _bodies[animator] = body;
        return body;
    }

    private readonly record struct Placed(Matrix4x4 Correction, Animator? Animator)
    {
        public static readonly Placed Still = new(Matrix4x4.Identity, null);
    }

    private readonly record struct Body(Matrix4x4 Correction, Matrix4x4 ToBody);
}
