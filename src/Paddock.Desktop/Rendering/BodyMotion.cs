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
    // This frame's whole-body pose of each body, at its first joint.
    private Body[] _bodyAt = [];
    // The parts each body's plan is read from, body after body (a range per first joint).
    private readonly List<(Node Node, BodyPart Part)> _planParts = [];
    private Placed[] _placed = [];
    // Joints whose placement this frame is known: the first this many.
    private int _known;
    private World? _world;
    private int _structure;

    /// <summary>The joint of a node no animator lies above.</summary>
    public const int Still = -1;

    /// <summary>Changes whenever the joint table is made again, so joints kept from <see cref="JointOf"/> are stale.</summary>
    public int Table { get; private set; }

    /// <summary>The matrix that carries a node's drawn shapes from where they stand to where they move to.</summary>
    public Matrix4x4 Of(Node node) => PlacedOf(node).Correction;

    /// <summary>The correction (identity when there is no animator) and the playing Animator whose body a node belongs to, or null.</summary>
    public (Matrix4x4 Correction, Animator? Animator) PlacementOf(Node node)
    {
        var placed = PlacedOf(node);
        return (placed.Correction, placed.Animator);
    }

    /// <summary>Brings the joint table up to a world's structure, so that <see cref="Table"/> tells whether kept joints still hold.</summary>
    public void Follow(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ForgetIfRebuilt(world);
    }

    /// <summary>A node's joint in the table (<see cref="Still"/> when no animator lies above it), valid while <see cref="Table"/> stays.</summary>
    public int JointOf(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        ForgetIfRebuilt(node.World);
        return FindJoint(node);
    }

    /// <summary>As <see cref="PlacementOf"/>, for a joint from <see cref="JointOf"/>: asks no table by node.</summary>
    public (Matrix4x4 Correction, Animator? Animator) PlacementAt(int joint)
    {
        var placed = joint == Still ? Placed.Still : PlacedAt(joint);
        return (placed.Correction, placed.Animator);
    }

    /// <summary>Forgets this frame's placements; call once a frame after drawing.</summary>
    public void Clear()
    {
        _known = 0;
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
        int joint = JointOf(node);
        return joint == Still ? Placed.Still : PlacedAt(joint);
    }

    private Placed PlacedAt(int joint)
    {
        // Joints are listed parents first, so working them out in order finds every parent's placement known.
        while (_known <= joint)
        {
            _placed[_known] = Work(_known);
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
        Table++;
    }

    // The nearest animator's node is a body's first joint; each node between it and the one asked about is another.
    private int FindJoint(Node node)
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
            joint = AddJoint(new Joint(Still, _joints.Count, animator, null, node, first, _planParts.Count - first));
        }
        else if (node.Parent == null)
        {
            joint = Still;
        }
        else
        {
            int parent = FindJoint(node.Parent);
            joint = parent == Still ? Still : AddJoint(new Joint(parent, _joints[parent].Root, null, node.Get<BodyPart>(), node, 0, 0));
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
            Array.Resize(ref _bodyAt, _placed.Length);
        }
        return _joints.Count - 1;
    }

    private Placed Work(int index)
    {
        var joint = _joints[index];
        if (joint.Animator is { } animator)
        {
            if (!animator.IsActiveAndEnabled)
            {
                return Placed.Still;
            }
            _bodyAt[index] = BodyOf(animator, joint);
            return new Placed(_bodyAt[index].Correction, animator);
        }
        var placed = _placed[joint.Parent];
        if (placed.Animator != null && joint.Part is { Enabled: true } part)
        {
            // The body was worked out with its first joint, which comes before this one.
            placed = placed with { Correction = Turned(joint.Node, part, placed.Animator, _bodyAt[joint.Root]) * placed.Correction };
        }
        return placed;
    }

    private static Matrix4x4 Turned(Node node, BodyPart part, Animator animator, in Body body)
    {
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
        var pivot = animator.Node.WorldMatrix;
        bool invertible = Matrix4x4.Invert(pivot, out var inverse);
        var plan = Plan(CollectionsMarshal.AsSpan(_planParts).Slice(root.PlanFirst, root.PlanCount), inverse);
        var pose = ProceduralMotion.PoseOf(animator, plan);
        // Into the animated node's local space, pose there, and back out; a body scaled to nothing stays as it is.
        var correction = pose.IsRest || !invertible ? Matrix4x4.Identity : inverse * pose.Matrix * pivot;
        // Every part of the body reads the same states: their names are read once.
        var previous = animator.IsFading ? StateMotion.Of(animator.PreviousState) : default;
        return new Body(correction, inverse, StateMotion.Of(animator.CurrentState), previous);
    }

    private readonly record struct Placed(Matrix4x4 Correction, Animator? Animator)
    {
        public static readonly Placed Still = new(Matrix4x4.Identity, null);
    }

    private readonly record struct Body(Matrix4x4 Correction, Matrix4x4 ToBody, StateMotion Current, StateMotion Previous);

    // A body's animator node (Animator set, no parent joint, the range of its plan's parts) or a node below it, with
    // its BodyPart if it has one; Root is the body's animator joint.
    private readonly record struct Joint(int Parent, int Root, Animator? Animator, BodyPart? Part, Node Node, int PlanFirst, int PlanCount);
}
