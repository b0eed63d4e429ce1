using System.Numerics;
using System.Runtime.InteropServices;
using Paddock.Engine.Animation;
using Paddock.Engine.Scene;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The extra placement each node's shapes are drawn with this frame: the whole-body pose of the nearest Animator
/// above it, and the turn of every BodyPart between them about its own joint. Which nodes belong to which body is
/// kept while the world's structure stays the same (nodes added, destroyed, moved to another parent, switched on or
/// off, components added), so a frame walks no parents and looks up no components; the placements themselves are
/// worked out once a frame.
/// </summary>
public sealed class BodyMotion
{
    // Every node asked about whose placement an animator above it may change, parents before children.
    private readonly List<Joint> _joints = [];
    // Each node asked about: its joint, or Still when no animator lies above it.
    private readonly Dictionary<Node, int> _jointOf = [];
    private readonly Dictionary<Animator, Body> _bodies = [];
    // The parts each body's plan is read from, body after body (a range per first joint).
    private readonly List<(Node Node, BodyPart Part)> _planParts = [];
    private Placed[] _placed = [];
    // Joints whose placement this frame is known: the first this many.
    private int _known;
    private World? _world;
    private int _structure;

    private const int Still = -1;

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
        _known = 0;
        _bodies.Clear();
    }

    /// <summary>What a body is built of: its legs (and the height of its lowest hip) and whether it has a head of its own.</summary>
    public static BodyPlan PlanOf(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        Matrix4x4.Invert(animator.Node.WorldMatrix, out var toBody);
        var parts = new List<(Node, BodyPart)>();
        AddPlanParts(animator.Node, parts);
        return Plan(CollectionsMarshal.AsSpan(parts), toBody);
    }

    // The parts a body's plan is read from: every switched-on node below it, short of another body, with a BodyPart.
    private static void AddPlanParts(Node node, List<(Node, BodyPart)> parts)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.ActiveSelf || child.Get<Animator>() != null)
            {
                continue;
            }
            if (child.Get<BodyPart>() is { } part)
            {
                parts.Add((child, part));
            }
            AddPlanParts(child, parts);
        }
    }

    private static BodyPlan Plan(ReadOnlySpan<(Node Node, BodyPart Part)> parts, Matrix4x4 toBody)
    {
        bool hasLegs = false, hasHead = false;
        float hip = float.MaxValue;
        foreach (var (node, part) in parts)
        {
            if (!part.Enabled)
            {
                continue;
            }
            if (part.Kind == BodyPartKind.Leg)
            {
                hasLegs = true;
                hip = MathF.Min(hip, Vector3.Transform(node.Position, toBody).Y);
            }
            hasHead |= part.Kind == BodyPartKind.Head;
        }
        return new BodyPlan(hasLegs, hasLegs ? MathF.Max(hip, 0f) : 0f, hasHead);
    }

    private Placed PlacedOf(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        ForgetIfRebuilt(node.World);
        int joint = JointOf(node);
        if (joint == Still)
        {
            return Placed.Still;
        }
        // Joints are listed parents first, so working them out in order finds every parent's placement known.
        while (_known <= joint)
        {
            _placed[_known] = Work(_joints[_known]);
            _known++;
        }
        return _placed[joint];
    }

    private void ForgetIfRebuilt(World? world)
    {
        // Outside a world nothing tells of a change: such a node is looked at afresh every time.
        if (world != null && world == _world && world.StructureVersion == _structure)
        {
            return;
        }
        _world = world;
        _structure = world?.StructureVersion ?? 0;
        _joints.Clear();
        _jointOf.Clear();
        _planParts.Clear();
        _known = 0;
    }

    // The nearest animator's node is a body's first joint; each node between it and the one asked about is another.
    private int JointOf(Node node)
    {
        if (_jointOf.TryGetValue(node, out int known))
        {
            return known;
        }
        int joint;
        if (node.Get<Animator>() is { } animator)
        {
            int first = _planParts.Count;
            AddPlanParts(node, _planParts);
            joint = AddJoint(new Joint(Still, animator, null, node, first, _planParts.Count - first));
        }
        else if (node.Parent == null)
        {
            joint = Still;
        }
        else
        {
            int parent = JointOf(node.Parent);
            joint = parent == Still ? Still : AddJoint(new Joint(parent, null, node.Get<BodyPart>(), node, 0, 0));
        }
        _jointOf[node] = joint;
        return joint;
    }

    private int AddJoint(Joint joint)
    {
        _joints.Add(joint);
        if (_placed.Length < _joints.Count)
        {
            Array.Resize(ref _placed, Math.Max(16, _joints.Count * 2));
        }
        return _joints.Count - 1;
    }

    private Placed Work(Joint joint)
    {
        if (joint.Animator is { } animator)
        {
            return animator.IsActiveAndEnabled ? new Placed(BodyOf(animator, joint).Correction, animator) : Placed.Still;
        }
        var placed = _placed[joint.Parent];
        if (placed.Animator != null && joint.Part is { Enabled: true } part)
        {
            placed = placed with { Correction = Turned(joint.Node, part, placed.Animator) * placed.Correction };
        }
        return placed;
    }

    private Matrix4x4 Turned(Node node, BodyPart part, Animator animator)
    {
        // A part's body was worked out with its first joint, which comes before the part's.
        var body = _bodies[animator];
        bool front = Vector3.Transform(node.Position, body.ToBody).Z > 0.05f;
        var pose = LimbMotion.PoseOf(animator, body.Current, body.Previous, PartPlacement.Of(part, front));
        if (pose.IsRest)
        {
            return Matrix4x4.Identity;
        }
        var joint = node.WorldMatrix;
        // Into the joint's own axes, turn there, and back out: the part swings about its node's origin.
        return Matrix4x4.Invert(joint, out var inverse) ? inverse * pose.Matrix * joint : Matrix4x4.Identity;
    }

    private Body BodyOf(Animator animator, Joint root)
    {
        if (_bodies.TryGetValue(animator, out var body))
        {
            return body;
        }
        var pivot = animator.Node.WorldMatrix;
        bool invertible = Matrix4x4.Invert(pivot, out var inverse);
        var plan = Plan(CollectionsMarshal.AsSpan(_planParts).Slice(root.PlanFirst, root.PlanCount), inverse);
        var pose = ProceduralMotion.PoseOf(animator, plan);
        // Into the animated node's local space, pose there, and back out; a body scaled to nothing stays as it is.
        var correction = pose.IsRest || !invertible ? Matrix4x4.Identity : inverse * pose.Matrix * pivot;
        // Every part of the body reads the same states: their names are read once.
        var previous = animator.IsFading ? StateMotion.Of(animator.PreviousState) : default;
        body = new Body(correction, inverse, StateMotion.Of(animator.CurrentState), previous);
        _bodies[animator] = body;
        return body;
    }

    private readonly record struct Placed(Matrix4x4 Correction, Animator? Animator)
    {
        public static readonly Placed Still = new(Matrix4x4.Identity, null);
    }

    private readonly record struct Body(Matrix4x4 Correction, Matrix4x4 ToBody, StateMotion Current, StateMotion Previous);

    // A body's animator node (Animator set, no parent joint, the range of its plan's parts) or a node below it, with
    // its BodyPart if it has one.
    private readonly record struct Joint(int Parent, Animator? Animator, BodyPart? Part, Node Node, int PlanFirst, int PlanCount);
}
