namespace Paddock.Engine.Content;

/// <summary>A component that can judge its own designer values once the whole content is loaded (handler names, ranges that depend on each other).</summary>
public interface IContentChecked
{
    /// <summary>Problems found, one message each; empty when the values are fine.</summary>
    IEnumerable<string> CheckContent();
}
