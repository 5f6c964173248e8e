using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Settings;

namespace Houndabout.Platform.Services;

/// <summary>Installs the link opener the "Platform" settings ask for.</summary>
public static class LinkOpeners
{
    public static ILinkOpener Create(PlatformSettings settings, Log log) =>
        settings.OpenLinks ? new SystemLinkOpener(log) : new LoggingLinkOpener(log);

    /// <summary>Registers the opener as the engine's <see cref="ILinkOpener"/> service.</summary>
    public static ILinkOpener Install(Engine engine, PlatformSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var opener = Create(settings, engine.Log);
        engine.Services.Set(opener);
        return opener;
    }
}
