using System.Text.Json;
using System.Text.Json.Serialization;
using Houndabout.Platform.Logging;
using Houndabout.Platform.Storage;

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

    /// <summary>The file is one small record; anything larger is not ours.</summary>
    public const long MaxFileBytes = 64 * 1024;

    public ConsentRecord Read()
    {
        try
        {
            if (StoredFile.ReadText(path, MaxFileBytes) is not { } text) return new ConsentRecord(ConsentStatus.Unknown, null);
            var record = JsonSerializer.Deserialize<ConsentRecord>(text, Options);
            if (record is null || !Enum.IsDefined(record.Status)) throw new JsonException("no consent status");
            return record;
        }
        catch (UnauthorizedAccessException e)
        {
            // Not corrupt, only unreadable: leave it where it is for whoever fixes the permissions.
            log.Error($"The consent file {path} cannot be read ({e.Message}); consent is asked again and may not be stored.");
            return new ConsentRecord(ConsentStatus.Unknown, null);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or NotSupportedException or IOException or InvalidOperationException or ArgumentException)
        {
            try
            {
                var aside = StoredFile.MoveAside(path, "corrupt", time);
                log.Error($"The consent file {path} does not read ({e.Message}); it is kept as {aside} and consent is asked again.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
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
            StoredFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(record, Options), MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save the consent file {path}: {e.Message}");
        }
    }
}
