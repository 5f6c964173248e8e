using System.Globalization;
using System.Text;

namespace Houndabout.Platform.Logging;

/// <summary>Appends to logs/houndabout-yyyy-MM-dd.log. Each line is pushed to the OS as it is written
/// (no fsync), so a crash keeps everything logged up to it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string logsDirectory, DateOnly date)
    {
        Directory.CreateDirectory(logsDirectory);
        FilePath = Path.Combine(logsDirectory, FileName(date));
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public string FilePath { get; }

    public static string FileName(DateOnly date) =>
        string.Create(CultureInfo.InvariantCulture, $"houndabout-{date:yyyy-MM-dd}.log");

    public void Write(LogEntry entry) => writer.WriteLine(LogFormat.Line(entry));

    public void Dispose() => writer.Dispose();
}
