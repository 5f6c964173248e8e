/*
 * Settles the regular and bold font paths once, in the constructor, then loads a font only when
 * Get first meets a weight and size, and keeps it in _fonts until Dispose. Shipped and Find return
 * a path only if IsFontFile accepts it, so a null passes the search on to the next candidate. Get
 * and Dispose call raylib for fonts and textures and so need its window open; the constructor only
 * looks at files and runs a process.
 */
using System.Diagnostics;
using Houndabout.Platform.Logging;
using Houndabout.Platform.UI;
using Raylib_cs;

namespace Houndabout.Platform.Desktop.UI;

/// <summary>
/// TrueType fonts, one per pixel size and weight (crispest that way), bilinear filtered. The
/// files are DejaVu Sans and its bold: the copies in the game's content/fonts, else the system's
/// found through fontconfig or the usual Debian path; without them raylib's built-in font is used
/// and the log says so once.
/// </summary>
public sealed class FontCache : IDisposable
{
    private const string DebianRegular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string DebianBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    // The same characters the layout measures (FontMetrics), so both agree on every width.
    private static readonly int[] Codepoints = FontMetrics.Codepoints.ToArray();

    private readonly Dictionary<(bool Bold, int Size), Font> _fonts = new();
    private readonly Log _log;
    private readonly string? _regularPath;
    private readonly string? _boldPath;

    public FontCache(Log log)
    {
        _log = log;
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        _regularPath = Shipped(shipped, "DejaVuSans.ttf") ?? Find("DejaVu Sans", DebianRegular);
        // Ending on _regularPath means the bold path is null only when the regular one is, which
        // Get's null-forgiving use of _boldPath relies on.
        _boldPath = Shipped(shipped, "DejaVuSans-Bold.ttf") ?? Find("DejaVu Sans:bold", DebianBold) ?? _regularPath;
        if (_regularPath is null)
            _log.Info("No TrueType font found (DejaVu Sans, fonts-dejavu-core); texts use raylib's built-in font.");
    }

    public bool HasTrueType => _regularPath is not null;

    public Font Get(bool bold, int pixelSize)
    {
        // Clamped before the lookup, so requests for 3 and 6 px share one entry and 300 px is
        // served by the 256 px font.
        pixelSize = Math.Clamp(pixelSize, 6, 256);
        if (_regularPath is null) return Raylib.GetFontDefault();
        if (_fonts.TryGetValue((bold, pixelSize), out var f)) return f;
        var path = bold ? _boldPath! : _regularPath;
        f = Raylib.LoadFontEx(path, pixelSize, Codepoints, Codepoints.Length);
        // raylib can hand back its built-in font when a load fails, so a nonzero texture id alone
        // does not prove success.
        if (f.Texture.Id == 0 || f.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            _log.Error($"The font {path} did not load at {pixelSize} px; using the built-in font.");
            f = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        // A failed load is stored too, as the built-in font, so that weight and size is tried and
        // logged once.
        _fonts[(bold, pixelSize)] = f;
        return f;
    }

    private static string? Shipped(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        return IsFontFile(path) ? path : null;
    }

    private static string? Find(string pattern, string fallback)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is not null)
            {
                // Read before waiting: a child blocked on a full output pipe would not exit.
                var file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                if (IsFontFile(file)) return file;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig: try the fixed path.
        }
        return IsFontFile(fallback) ? fallback : null;
    }

    /// <summary>
    /// The length test turns away empty fc-match output; a .ttc collection is refused by its
    /// extension.
    /// </summary>
    private static bool IsFontFile(string path) =>
        path.Length > 0 && File.Exists(path) &&
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    public void Dispose()
    {
        // Failed loads left the built-in font in the cache; raylib owns that one, so it is skipped
        // here.
        var def = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != def) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
