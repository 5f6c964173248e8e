namespace Houndabout.Platform.Services;

/// <summary>
/// Which links the game may hand to the system: absolute web, store and mail links only. A link
/// is data from settings or scenes, so anything else (a local file, a command-line option, a
/// control character) is refused before it reaches another program.
/// </summary>
public static class LinkPolicy
{
    public static readonly IReadOnlyList<string> AllowedSchemes = ["http", "https", "mailto", "market"];

    /// <summary>Null when the link may be opened, otherwise the reason it may not.</summary>
    public static string? Check(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "the link is empty";
        if (url.Any(char.IsControl)) return "the link holds a control character";
        if (url.StartsWith('-')) return "the link starts with '-'";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "the link is not an absolute address";
        if (!AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)) return $"links of the kind '{uri.Scheme}:' are not opened";
        return null;
    }
}
