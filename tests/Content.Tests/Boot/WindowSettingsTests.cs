/*
 * Round-trips WindowSettings through its file in a temporary folder that belongs to the test
 * instance and goes with Dispose. One test starts from a hand-written file near the size cap, the
 * other from a renderer name too awkward to cut blindly.
 */
using System.Text;
using Houndabout.Platform.Desktop.Host;
using Houndabout.Platform.Logging;

namespace Houndabout.Content.Tests.Boot;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("houndabout-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AFileThatReadsUnderTheCapIsSavedUnderItAndReadsBack()
    {
        // Non-ASCII text near the cap: escaped, it would be six times the size.
        var renderer = string.Concat(Enumerable.Repeat("Рендерер ", 3_000));
        var path = Path.Combine(_dir, WindowSettings.FileName);
        // Eight two-byte letters and a space make 17 bytes, so 3,000 repeats come to about 51,000
        // bytes.
        File.WriteAllText(path, $"{{\"width\": 1600, \"height\": 900, \"renderer\": \"{renderer}\"}}", Encoding.UTF8);
        Assert.InRange(new FileInfo(path).Length, WindowSettings.MaxFileBytes / 2, WindowSettings.MaxFileBytes);
        var sink = new MemoryLogSink();
        var log = new Log(sink);

        var window = WindowSettings.Load(_dir, log);
        window.Save(_dir, log);
        var again = WindowSettings.Load(_dir, log);

        Assert.InRange(new FileInfo(path).Length, 1, WindowSettings.MaxFileBytes);
        Assert.Equal((1600, 900, window.Renderer), (again.Width, again.Height, again.Renderer));
        Assert.StartsWith("Рендерер", again.Renderer);
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void ALongRendererNameIsCutBetweenCharactersNotInsideOne()
    {
        // The leading "x" puts each surrogate pair at an odd offset, so a cut at an even length
        // would split one.
        var window = new WindowSettings { Renderer = "x" + string.Concat(Enumerable.Repeat("😀", 300)) };
        window.Save(_dir, Log.Null());
        var again = WindowSettings.Load(_dir, Log.Null());
        Assert.Equal(window.Renderer, again.Renderer);
        // Ending on a low surrogate means the last pair is whole.
        Assert.True(char.IsLowSurrogate(again.Renderer![^1]));
    }
}
