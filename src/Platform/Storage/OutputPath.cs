namespace Houndabout.Platform.Storage;

/// <summary>Checks a file the game is asked to write (a screenshot, a recording) before any work is done.</summary>
public static class OutputPath
{
    // File systems whose entries are the kernel's, not files: whatever is written there goes to the kernel.
    private static readonly string[] KernelFileSystems = ["proc", "sysfs", "cgroup", "cgroup2", "debugfs", "securityfs", "configfs"];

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

    /// <summary>
    /// Why <paramref name="file"/> cannot be written now, found by trying, or null once a trial write went
    /// through: no permission, a read-only or full file system, a device that takes nothing, a kernel folder.
    /// An existing file keeps its content (one byte is added and taken off again); a new one is removed again.
    /// </summary>
    public static string? WriteProblem(string file)
    {
        if (Problem(file) is { } problem) return problem;
        var full = Path.GetFullPath(file);
        if (KernelFileSystem(full) is { } kernel) return $"{full} is on the kernel's {kernel} file system, which holds no files of ours";
        try
        {
            if (File.Exists(full))
            {
                using var stream = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
                if (stream.CanSeek)
                {
                    var length = stream.Length;
                    stream.Seek(0, SeekOrigin.End);
                    stream.WriteByte((byte)'\n');
                    stream.Flush(flushToDisk: true);
                    if (stream.Length != length) stream.SetLength(length);
                }
            }
            else
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                using var stream = new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
                // A page's worth: a file system with no room left refuses it.
                stream.Write(new byte[4096]);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{full} cannot be written ({e.Message})";
        }

        return null;
    }

    private static string? KernelFileSystem(string full)
    {
        try
        {
            // The mount that holds the path is the one with the longest root above it.
            DriveInfo? holder = null;
            foreach (var drive in DriveInfo.GetDrives())
            {
                var root = drive.RootDirectory.FullName;
                var above = full.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || full == root;
                if (above && (holder is null || root.Length > holder.RootDirectory.FullName.Length)) holder = drive;
            }

            var format = holder?.DriveFormat;
            return format is not null && Array.IndexOf(KernelFileSystems, format) >= 0 ? format : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
