namespace Houndabout.Bench.Fuzz;

/// <summary>A temp folder of a run, removed with it.</summary>
internal sealed class Scratch : IDisposable
{
    public Scratch(string what) => Path = Directory.CreateTempSubdirectory($"houndabout-fuzz-{what}-").FullName;

    public string Path { get; }

    /// <summary>Empties the folder for the next input.</summary>
    public void Clear()
    {
        foreach (var entry in new DirectoryInfo(Path).EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo d && d.LinkTarget is null) d.Delete(recursive: true);
            else entry.Delete();
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A hung input may still hold a file; the temp folder is cleaned by the system.
        }
    }
}
