using System.IO.MemoryMappedFiles;

namespace Houndabout.Bench.Fuzz;

/// <summary>
/// The input being run, kept in a file mapped into memory: copying it there costs next to nothing, and
/// if the process dies (a stack overflow cannot be caught) the file still holds it. Its first four bytes
/// are the input's length (little-endian); <c>--run READER FILE</c> reads either form.
/// </summary>
internal sealed class RunningInput : IDisposable
{
    private readonly MemoryMappedFile _map;
    private readonly MemoryMappedViewAccessor _view;

    public RunningInput(string path, int maxLength)
    {
        Path = path;
        _map = MemoryMappedFile.CreateFromFile(path, FileMode.Create, null, maxLength + 4L);
        _view = _map.CreateViewAccessor();
    }

    public string Path { get; }

    public void Set(byte[] input)
    {
        _view.Write(0, input.Length);
        _view.WriteArray(4, input, 0, input.Length);
    }

    /// <summary>An input as saved: a finding's bytes, or a running file's length and bytes.</summary>
    public static byte[] Read(string file)
    {
        var bytes = File.ReadAllBytes(file);
        if (!file.EndsWith("-running.bin", StringComparison.Ordinal) || bytes.Length < 4) return bytes;
        var length = BitConverter.ToInt32(bytes, 0);
        return length >= 0 && length <= bytes.Length - 4 ? bytes[4..(4 + length)] : bytes;
    }

    public void Dispose()
    {
        _view.Dispose();
        _map.Dispose();
    }
}
