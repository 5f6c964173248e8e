using System.Globalization;
using System.Text;

namespace Houndabout.Platform.Storage;

/// <summary>
/// The small files the game keeps in the profile beside prefs.json (the player's settings, the window
/// size, the consent answer): read whole under a size cap as strict UTF-8, written atomically (temp file,
/// flush to disk, rename) and never larger than the cap they are read under, so what is written always
/// reads back.
/// </summary>
public static class StoredFile
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The text of <paramref name="path"/>, or null if there is none. Throws <see cref="InvalidDataException"/>
    /// for what cannot be ours (over <paramref name="maxBytes"/>, not UTF-8, a folder in its place) and
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> for what cannot be read.
    /// </summary>
    public static string? ReadText(string path, long maxBytes)
    {
        if (Directory.Exists(path)) throw new InvalidDataException("a folder stands in its place");
        var info = new FileInfo(path);
        if (!info.Exists) return null;
        if (info.Length > maxBytes)
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"the file is {info.Length:N0} bytes; it is never over {maxBytes:N0}"));
        ReadOnlySpan<byte> bytes = File.ReadAllBytes(path);
        // An editor may have put a byte order mark in front.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        try
        {
            return Strict.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException("the file is not UTF-8 text");
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> atomically. Throws <see cref="IOException"/>
    /// with nothing changed if the bytes are over <paramref name="maxBytes"/> (they would not read back).
    /// A folder left where the temp file goes is moved aside first, so the save goes on.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, long maxBytes)
    {
        if (bytes.Length > maxBytes)
            throw new IOException(string.Create(CultureInfo.InvariantCulture, $"it would take {bytes.Length:N0} bytes, more than the {maxBytes:N0} it is read under"));
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = path + ".tmp";
        if (Directory.Exists(temp)) MoveAside(temp, "aside", TimeProvider.System);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Moves a file or folder to <c>&lt;path&gt;.&lt;why&gt;-&lt;UTC time&gt;</c> (a free name beside it) and
    /// returns that name; whatever it holds is kept.
    /// </summary>
    public static string MoveAside(string path, string why, TimeProvider time)
    {
        var aside = AsidePath(path, why, time);
        if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null) Directory.Move(path, aside);
        else File.Move(path, aside);
        return aside;
    }

    /// <summary>A free name <c>&lt;path&gt;.&lt;why&gt;-&lt;UTC time&gt;</c>, with <c>-2</c>, <c>-3</c>... added when taken.</summary>
    public static string AsidePath(string path, string why, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.{why}-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{path}.{why}-{stamp}-{n}";
        }

        return aside;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is replaced by the next save.
        }
    }
}
