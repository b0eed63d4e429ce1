using System.Numerics;
using Paddock.Engine.Content;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Content;

public enum Mood
{
    Calm = 0,
    Busy = 5,
}

/// <summary>Plain data filled from a mapping, holding a node reference so instancing must remap inside it.</summary>
[ContentRecord]
public sealed class Waypoint
{
    public Node? At;

    [Designer("Seconds spent at the point.")]
    public float Wait = 1f;

    public Mood Mood;
}

/// <summary>A field of every value kind a content file can set.</summary>
public sealed class AllValues : Component
{
    [Designer] public int Count;
    [Designer] public long Big;
    [Designer] public float Speed;
    [Designer] public double Precise;
    [Designer] public bool Flag;
    [Designer] public string Label = "unset";
    [Designer] public Mood Mood;
    [Designer] public Vector2 Size2;
    [Designer] public Vector3 Offset;
    [Designer] public Quaternion Turn;
    [Designer] public Rgba Tint;
    [Designer] public Rgba HexTint;
    [Designer] public int[] Steps = [];
    [Designer] public List<Vector3> Points = [];
    [Designer] public Waypoint Stop = new();
    [Designer] public List<Waypoint> Stops = [];
    [Designer] public int? Optional = 7;

    [Designer("Kept when the file does not mention it.")]
    public float Untouched = 2.5f;

    /// <summary>Runtime state: public for other components, but no file may set it.</summary>
    public int RuntimeCounter;
}

/// <summary>References of every kind: a node, a component, a template, and lists and records of them.</summary>
[ContentName("Refs")]
public sealed class RefFields : Component
{
    [Designer("A node anywhere in the same file.")] public Node? Target;
    [Designer] public AllValues? Values;
    [Designer] public Template? Spawn;
    [Designer] public Node[] Route = [];
    [Designer] public List<AllValues> ValueList = [];
    [Designer] public Waypoint Stop = new();
}

/// <summary>Judges its own value after loading, as a button judges its handler name.</summary>
public sealed class SelfChecking : Component, IContentChecked
{
    [Designer] public string Verdict = "ok";

    public IEnumerable<string> CheckContent()
    {
        if (Verdict != "ok")
        {
            yield return $"verdict is '{Verdict}'";
        }
    }
}

/// <summary>Not registrable: content can only name concrete classes with a parameterless constructor.</summary>
public abstract class AbstractContentComponent : Component
{
}

public sealed class NeedsArgument : Component
{
    public NeedsArgument(int value)
    {
        Value = value;
    }

    public int Value { get; }
}
