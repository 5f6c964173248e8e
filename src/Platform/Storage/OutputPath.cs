namespace Houndabout.Platform.Storage;

/// <summary>Checks a file the game is asked to write (a screenshot, a recording) before any work is done.</summary>
public static class OutputPath
{
    /// <summary>Why <paramref name="file"/> cannot be written, or null if it can be tried.</summary>
    public static string? Problem(string file)
    {
        if (string.IsNullOrWhiteSpace(file)) return "the file name is empty";
        string full;
        try
        {
            full = Path.GetFullPath(file);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{file}' is not a usable path ({e.Message})";
        }

        if (Directory.Exists(full)) return $"{full} is a folder";
        for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir)) return $"{dir} is a file, so nothing can be saved below it";
            if (Directory.Exists(dir)) break;
        }

        return null;
    }
}
