using Houndabout.Platform.Scene;
using Houndabout.Platform.Services;
using Houndabout.Platform.Settings;

namespace Houndabout.Game.Frontend;

/// <summary>The store, other-app and support links of the "Links" settings, and the way they are opened.</summary>
public static class FrontendLinks
{
    public const string StorePrefix = "market://details?id=";

    public static LinksSettings Settings(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Services.TryGet<LinksSettings>() is { } links) return links;
        if (engine.Services.TryGet<AppSettings>() is { } app)
        {
            links = app.Bind<LinksSettings>("Links");
            engine.Services.Set(links);
            return links;
        }
        return new LinksSettings();
    }

    /// <summary>The app's own store page. The package is encoded, so a setting cannot add query parts.</summary>
    public static string StoreLink(Engine engine) => StorePrefix + Uri.EscapeDataString(Settings(engine).StorePackage);

    /// <summary>
    /// A feedback mail link, or null when <paramref name="to"/> is not one plain address. Subject and body are
    /// percent-encoded, so a '?' or '&amp;' in them stays text instead of adding recipients or headers.
    /// </summary>
    public static string? MailLink(string to, string subject, string body)
    {
        if (!IsPlainAddress(to)) return null;
        return "mailto:" + to + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);
    }

    // One '@' with letters, digits and . _ + - around it: nothing a mail program would read as more.
    private static bool IsPlainAddress(string to)
    {
        var at = to.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at != to.LastIndexOf('@') || at == to.Length - 1) return false;
        return to.All(c => char.IsAsciiLetterOrDigit(c) || c is '@' or '.' or '_' or '+' or '-');
    }

    /// <summary>Opens a link with the system's opener; without one (tests, tools) the link is only logged.</summary>
    public static void Open(Engine engine, string url)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var opener = engine.Services.TryGet<ILinkOpener>() ?? new LoggingLinkOpener(engine.Log);
        opener.Open(url);
    }
}
