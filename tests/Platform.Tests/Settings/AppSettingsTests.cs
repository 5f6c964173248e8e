/*
 * Tests how settings are read from a JSON file, environment variables and the command line, and
 * bound to typed sections. Load merges the sources, Get reads one value by its "Section:Key" path,
 * and Bind fills a settings object or throws with the name of what is wrong. One test layers
 * made-up values, one reads the settings file in the repository's content folder, and one feeds in
 * bad files.
 */
using Houndabout.Platform.Rendering;
using Houndabout.Platform.Settings;

namespace Houndabout.Platform.Tests.Settings;

public sealed class AppSettingsTests
{
    [Fact]
    public void CommandLineBeatsEnvironmentBeatsFile()
    {
        using var dir = new TempDirectory();
        var file = dir.File("appsettings.json");
        // Environment variables belong to the whole process, so a random section name keeps these
        // away from tests running at the same time.
        var section = "Layering" + Guid.NewGuid().ToString("N");
        // With two dollar signs only double braces mark a placeholder, so the single braces of the
        // JSON stay plain text.
        File.WriteAllText(file, $$"""
            { "{{section}}": { "FromFile": 0.25, "FromEnv": 1.5, "FromArgs": 1, "Name": "file" } }
            """);
        var fromEnv = $"HOUNDABOUT__{section}__FromEnv";
        var argsInEnv = $"HOUNDABOUT__{section}__FromArgs";
        Environment.SetEnvironmentVariable(fromEnv, "2.75");
        Environment.SetEnvironmentVariable(argsInEnv, "2");
        try
        {
            // FromArgs is set in all three sources (1, 2, 3) and FromEnv in two (1.5, 2.75), so
            // each bound value tells which source won.
            string[] args = ["--headless", "--frames", "120", $"--{section}:FromArgs=3", "validate", "--scene", "Hello"];
            var settings = AppSettings.Load(file, args);

            var bound = settings.Bind<Layers>(section);
            Assert.Equal(0.25, bound.FromFile);
            Assert.Equal(2.75, bound.FromEnv);
            Assert.Equal(3, bound.FromArgs);
            Assert.Equal("file", settings.Get($"{section}:Name"));

            // The program's own flags are not settings.
            Assert.Null(settings.Get("headless"));
            Assert.Null(settings.Get("scene"));
            Assert.Null(settings.Get($"{section}:Missing"));
        }
        finally
        {
            // Setting null removes the variable. Being in finally, this also happens when an
            // assertion fails.
            Environment.SetEnvironmentVariable(fromEnv, null);
            Environment.SetEnvironmentVariable(argsInEnv, null);
        }
    }

    [Fact]
    public void ShippedSettingsBindToTheirSections()
    {
        // No arguments here, but the environment still beats the file: a matching HOUNDABOUT__
        // variable on the machine would change the values checked below.
        var settings = AppSettings.Load(ShippedFile(), []);

        var ads = settings.Bind<AdsSettings>("Ads");
        Assert.Equal((1.0, 1.0, 5.0, 3.0, 12345), (ads.FillRate, ads.LoadSeconds, ads.VideoSeconds, ads.InterstitialCloseSeconds, ads.Seed));
        var links = settings.Bind<LinksSettings>("Links");
        Assert.Equal("com.houndabout.game", links.StorePackage);
        Assert.NotEmpty(links.OtherAppUrl);
        Assert.NotEmpty(links.SupportMail);
        Assert.True(settings.Bind<PlatformSettings>("Platform").OpenLinks);
        Assert.False(AppSettings.Load(ShippedFile(), ["--Platform:OpenLinks=false"]).Bind<PlatformSettings>("Platform").OpenLinks);
        var graphics = settings.Bind<GraphicsSettings>("Graphics");
        Assert.Equal((GraphicsQuality.Auto, 60, false), (graphics.Quality, graphics.MaxFps, graphics.Overlay));
        // "low" binds to Low, so case does not matter, and a MaxFps of 0 is accepted.
        var measuring = AppSettings.Load(ShippedFile(), ["--Graphics:Quality=low", "--Graphics:MaxFps=0"]).Bind<GraphicsSettings>("Graphics");
        Assert.Equal((GraphicsQuality.Low, 0), (measuring.Quality, measuring.MaxFps));
        // An unknown quality is an error that names the key, not a silent return to Auto.
        Assert.Contains("Graphics:Quality", Assert.Throws<InvalidOperationException>(() => AppSettings.Load(ShippedFile(), ["--Graphics:Quality=Ultra"]).Bind<GraphicsSettings>("Graphics")).Message);
    }

    [Fact]
    public void BadSettingsFailNamingWhatIsWrong()
    {
        using var dir = new TempDirectory();
        var file = dir.File("appsettings.json");
        // Two kinds of mistake: a decimal comma in a number and a misspelt key. Load lets both
        // through; they come to light when their section is bound.
        File.WriteAllText(file, """{ "Ads": { "FillRate": "0,5" }, "Links": { "StorePackge": "x" } }""");
        var settings = AppSettings.Load(file, []);

        Assert.Contains("Ads:FillRate", Assert.Throws<InvalidOperationException>(() => settings.Bind<AdsSettings>("Ads")).Message);
        Assert.Contains("StorePackge", Assert.Throws<InvalidOperationException>(() => settings.Bind<LinksSettings>("Links")).Message);
        Assert.Contains(dir.File("missing.json"), Assert.Throws<FileNotFoundException>(() => AppSettings.Load(dir.File("missing.json"), [])).Message);

        File.WriteAllText(file, "{ \"Ads\": ");
        // The type of exception is left open for broken JSON, but its message must name the file.
        Assert.Contains(file, Assert.ThrowsAny<Exception>(() => AppSettings.Load(file, [])).Message);
    }

    /// <summary>
    /// Walks up from the test binaries to the folder with the solution file, then into its content
    /// folder. At the root of the drive Parent is null, which ends the loop and fails the
    /// assertion.
    /// </summary>
    private static string ShippedFile()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Houndabout.sln")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "content", AppSettings.RelativePath);
    }

    /// <summary>
    /// Target of the layering test. The property names must match the JSON keys, and the mix of
    /// types checks that text from the environment and arguments is converted.
    /// </summary>
    private sealed class Layers
    {
        public double FromFile { get; set; }

        public double FromEnv { get; set; }

        public int FromArgs { get; set; }

        public string Name { get; set; } = "";
    }
}
