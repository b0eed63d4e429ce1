namespace Paddock.Engine.Content;

/// <summary>The place inside a file an error is about: "node /Ground/Wall, component BoxTrigger, field size".</summary>
internal readonly record struct Where(string NodePath, string? Component = null, string? Field = null)
{
    public static readonly Where None = new("");

    public Where WithComponent(string component) => this with { Component = component, Field = null };

    public Where WithField(string field) => this with { Field = field };

    /// <summary>A field inside a record: "m_PlayerInfo.m_Money".</summary>
    public Where Member(string name) => this with { Field = Field == null ? name : $"{Field}.{name}" };

    /// <summary>An item of a list field: "m_Points[2]".</summary>
    public Where Item(int index) => this with { Field = $"{Field}[{index}]" };

    public override string ToString()
    {
        var parts = new List<string>(3);
        if (NodePath.Length > 0)
        {
            parts.Add("node " + NodePath);
        }
        if (Component != null)
        {
            parts.Add("component " + Component);
        }
        if (Field != null)
        {
            parts.Add("field " + Field);
        }
        return string.Join(", ", parts);
    }
}
