/*
 * Converts preferences between a dictionary and JSON bytes, keeping no state and leaving file
 * access to PreferenceStore. The store calls Parse on the bytes it reads and Serialize when it
 * flushes changes. Parse rejects content with PreferenceFormatException, which the store treats as
 * corruption and answers by turning to the backup.
 */
using System.Text.Json;

namespace Houndabout.Platform.Storage;

/// <summary>The on-disk form: one flat JSON object, keys in ordinal order, every value a 32-bit integer.</summary>
internal static class PreferenceFile
{
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static Dictionary<string, int> Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        // JsonDocument.Parse rejects a leading byte order mark, so one is sliced off first,
        // without copying the array.
        if (json.Span.StartsWith(Utf8Bom))
        {
            json = json[Utf8Bom.Length..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new PreferenceFormatException($"not valid JSON: {e.Message}");
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new PreferenceFormatException($"the top level is a {document.RootElement.ValueKind}, not an object");
            }

            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // TryGetInt32 throws on a non-number, so the kind is tested first; 2147483648 and
                // 1.5 are numbers but fail the conversion.
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                {
                    throw new PreferenceFormatException($"the value of \"{property.Name}\" is not a 32-bit integer: {property.Value.GetRawText()}");
                }

                // JsonDocument keeps repeated keys, so TryAdd catches them; "a" and "A" count as
                // different.
                if (!values.TryAdd(property.Name, value))
                {
                    throw new PreferenceFormatException($"the key \"{property.Name}\" appears twice");
                }
            }

            return values;
        }
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                writer.WriteNumber(key, values[key]);
            }

            writer.WriteEndObject();
        }

        // Disposing the writer has flushed the closing brace, so the newline lands after it.
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }
}
