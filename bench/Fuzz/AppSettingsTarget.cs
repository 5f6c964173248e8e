/*
 * Writes each fuzz input to a settings file in a scratch folder, loads it and binds its sections
 * one after another. Loading and binding refuse with different exception types, so each has its
 * own try, and both refusals become a rejected Verdict. Any other exception leaves Run and is
 * counted as a crash by FuzzRun. One scratch folder serves the inputs in turn and is disposed with
 * the target.
 */
using Houndabout.Platform.Audio;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Scene;
using Houndabout.Platform.Services;
using Houndabout.Platform.Settings;

namespace Houndabout.Bench.Fuzz;

/// <summary>
/// content/settings/appsettings.json, loaded and bound section by section as the start does. What the
/// start turns into "the settings could not be read" or "do not make sense" is this reader's refusal.
/// </summary>
internal sealed class AppSettingsTarget : ITarget
{
    private readonly Scratch _dir = new("appsettings");

    public AppSettingsTarget(string contentRoot) => Seeds = [File.ReadAllBytes(Path.Combine(contentRoot, AppSettings.RelativePath))];

    public string Name => "appsettings";

    public IReadOnlyList<byte[]> Seeds { get; }

    public IReadOnlyList<string> Tokens => Fuzz.Tokens.Json;

    /// <summary>
    /// Lets mutations grow 4096 bytes past AppSettings.MaxFileBytes, so sizes on both sides of that
    /// limit are tried.
    /// </summary>
    public int MaxLength => (int)AppSettings.MaxFileBytes + 4096;

    public Verdict Run(byte[] input, Random random)
    {
        var file = Path.Combine(_dir.Path, "appsettings.json");
        File.WriteAllBytes(file, input);
        AppSettings settings;
        try
        {
            settings = AppSettings.Load(file, []);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            return Verdict.Reject(e.Message);
        }
        try
        {
            var engine = new Engine(Log.Null());
            SimulatedServices.Install(engine, settings, _dir.Path);
            LinkOpeners.Install(engine, settings.Bind<PlatformSettings>("Platform"));
            settings.Bind<LinksSettings>("Links");
            var graphics = settings.Bind<GraphicsSettings>("Graphics");
            // Thrown inside the try, so a negative MaxFps ends as a rejection just as a failed
            // bind does; 0 passes.
            if (graphics.MaxFps < 0) throw new ArgumentException("Graphics:MaxFps is below 0");
            settings.Bind<AudioSettings>("Audio");
            return Verdict.Ok;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return Verdict.Reject(e.Message);
        }
    }

    public void Dispose() => _dir.Dispose();
}
