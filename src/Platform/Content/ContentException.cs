namespace Houndabout.Platform.Content;

/// <summary>A content file (and what it places) did not load; carries every error found, one per line.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(string.Join(Environment.NewLine, errors))
    {
        if (errors.Count == 0) throw new ArgumentException("A content failure needs at least one error.", nameof(errors));
        Errors = errors;
    }

    public IReadOnlyList<ContentError> Errors { get; }
}
