using Houndabout.Platform.Logging;

namespace Houndabout.Platform.Services;

/// <summary>Writes the link to the log instead of opening it (tests, automation, "Platform:OpenLinks" false).</summary>
public sealed class LoggingLinkOpener(Log log) : ILinkOpener
{
    public const string Prefix = "Open link: ";

    public bool Open(string url)
    {
        if (LinkPolicy.Check(url) is { } why)
        {
            log.Error($"Link not opened ({why}): {url}");
            return false;
        }
        log.Info(Prefix + url);
        return true;
    }
}
