namespace Paddock.Engine.Content;

/// <summary>One problem in the content: file relative to the content directory, 1-based line and column (0 when the file itself is missing), and what is wrong.</summary>
public sealed record ContentError(string File, int Line, int Column, string Message)
{
    /// <summary>"file:line:column: message", the form editors and CI logs jump to.</summary>
    public override string ToString() => Line > 0 ? $"{File}:{Line}:{Column}: {Message}" : $"{File}: {Message}";
}
