/*
 * Loads and saves the consent record as JSON at the given path. Read turns a missing, unreadable
 * or malformed file into an Unknown record, moving malformed ones aside first, while Write
 * replaces the file through a temporary one. Write logs I/O and permission errors instead of
 * throwing them, so callers get no failure result.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Houndabout.Platform.Logging;

namespace Houndabout.Platform.Services;

/// <summary>
/// The consent provider's own file in the profile (not the game's preference store). Written
/// atomically; a file that does not read is set aside beside it and consent starts unknown.
/// </summary>
internal sealed class ConsentFile(string path, Log log, TimeProvider time)
{
    public const string FileName = "consent.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter() },
    };

    public ConsentRecord Read()
    {
        if (!File.Exists(path)) return new ConsentRecord(ConsentStatus.Unknown, null);
        try
        {
            // The size is checked before the text is loaded into memory. Exceptions thrown in this
            // block land in the handler below, which sets the file aside.
            if (new FileInfo(path).Length > 64 * 1024) throw new JsonException("the file is over 64 KB");
            var record = JsonSerializer.Deserialize<ConsentRecord>(File.ReadAllText(path), Options);
            // The enum converter also accepts plain numbers, so an undefined status could
            // deserialize without error; a file holding just "null" yields no record.
            if (record is null || !Enum.IsDefined(record.Status)) throw new JsonException("no consent status");
            return record;
        }
        catch (UnauthorizedAccessException e)
        {
            // Not corrupt, only unreadable: leave it where it is for whoever fixes the permissions.
            log.Error($"The consent file {path} cannot be read ({e.Message}); consent is asked again and may not be stored.");
            return new ConsentRecord(ConsentStatus.Unknown, null);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or IOException)
        {
            var aside = path + ".corrupt-" + time.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside, overwrite: true);
                log.Error($"The consent file {path} does not read ({e.Message}); it is kept as {aside} and consent is asked again.");
            }
            catch (IOException moveError)
            {
                log.Error($"The consent file {path} does not read ({e.Message}) and could not be set aside: {moveError.Message}");
            }
            return new ConsentRecord(ConsentStatus.Unknown, null);
        }
    }

    public void Write(ConsentRecord record)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The temporary file sits in the same folder, so the final move is a rename rather
            // than a copy.
            var temp = path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, record, Options);
                // Data must reach the disk and the stream must close before the move; otherwise a
                // crash could leave an incomplete file under the real name.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException e)
        {
            log.Error($"Could not save the consent file {path}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            log.Error($"Could not save the consent file {path}: {e.Message}");
        }
    }
}
