namespace Paddock.Engine.Content;

/// <summary>Thrown when content fails to load; carries every error found in the run.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(Summary(errors))
    {
        Errors = errors;
    }

    public IReadOnlyList<ContentError> Errors { get; }

    private static string Summary(IReadOnlyList<ContentError> errors) =>
        errors.Count == 0 ? "The content has errors." : $"The content has {errors.Count} error(s); the first: {errors[0]}";
}
