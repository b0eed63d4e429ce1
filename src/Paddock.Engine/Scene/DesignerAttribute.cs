namespace Paddock.Engine.Scene;

/// <summary>Marks a field the level designer sets in content files (any other field is runtime state the loader refuses); on a content rule, says what it checks.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class)]
public sealed class DesignerAttribute : Attribute
{
    public DesignerAttribute(string description = "")
    {
        Description = description;
    }

    /// <summary>One line for the generated field reference.</summary>
    public string Description { get; }

    /// <summary>The smallest value the field may hold (each part of a vector, each item of a list); none when unset.</summary>
    public double Min { get; set; } = double.NegativeInfinity;
}

/// <summary>The stable name by which content files refer to a component class.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ContentNameAttribute : Attribute
{
    public ContentNameAttribute(string name)
    {
        Name = name;
    }

    public string Name { get; }
}

/// <summary>A plain value record (not a component) that content files fill in place and copies duplicate.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ContentRecordAttribute : Attribute
{
}
