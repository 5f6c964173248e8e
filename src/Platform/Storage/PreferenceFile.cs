using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Houndabout.Platform.Storage;

/// <summary>
/// The on-disk form: one flat JSON object, keys in ordinal order, every value a 32-bit integer. Keys are
/// written as UTF-8 with only the escapes JSON requires, each in its shortest form, so the compact form of
/// what was read is never longer than the file it came from: a file that read under the cap saves under it.
/// </summary>
internal static class PreferenceFile
{
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static Dictionary<string, int> Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith(Utf8Bom))
        {
            json = json[Utf8Bom.Length..];
        }

        // The reader only checks the text of a string once it is asked for it; check all of it first.
        if (!Utf8.IsValid(json.Span))
        {
            throw new PreferenceFormatException("not UTF-8 text");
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
                string name;
                try
                {
                    name = property.Name;
                }
                catch (InvalidOperationException)
                {
                    // An escape of half a character pair ("\ud800") is valid JSON but no text.
                    throw new PreferenceFormatException($"a key is not text: {Shorten(property.ToString())}");
                }

                if (!PreferenceStore.IsValidKey(name))
                {
                    throw new PreferenceFormatException($"a key is not text: {Shorten(property.ToString())}");
                }

                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                {
                    throw new PreferenceFormatException($"the value of \"{Shorten(name)}\" is not a 32-bit integer: {Shorten(property.Value.GetRawText())}");
                }

                if (!values.TryAdd(name, value))
                {
                    throw new PreferenceFormatException($"the key \"{Shorten(name)}\" appears twice");
                }
            }

            return values;
        }
    }

    /// <summary>
    /// The file for <paramref name="values"/>: indented, or compact if that is what fits. Throws
    /// <see cref="IOException"/> if even the compact form is over <paramref name="maxBytes"/>, since a
    /// larger file would not be read back.
    /// </summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, int> values, long maxBytes)
    {
        var keys = values.Keys.Order(StringComparer.Ordinal).ToArray();
        var indented = Write(values, keys, indented: true);
        if (indented.Length <= maxBytes) return indented;
        var compact = Write(values, keys, indented: false);
        if (compact.Length <= maxBytes) return compact;
        throw new IOException(string.Create(CultureInfo.InvariantCulture,
            $"the {values.Count:N0} stored values would take {compact.Length:N0} bytes, more than the {maxBytes:N0} a preferences file may hold"));
    }

    private static byte[] Write(IReadOnlyDictionary<string, int> values, string[] keys, bool indented)
    {
        var buffer = new ArrayBufferWriter<byte>(64 + (keys.Length * 24));
        Put(buffer, indented && keys.Length > 0 ? "{\n" : "{");
        for (var i = 0; i < keys.Length; i++)
        {
            if (indented) Put(buffer, "  ");
            Key(buffer, keys[i]);
            Put(buffer, indented ? ": " : ":");
            Put(buffer, values[keys[i]].ToString(CultureInfo.InvariantCulture));
            if (i < keys.Length - 1) Put(buffer, indented ? ",\n" : ",");
            else if (indented) Put(buffer, "\n");
        }

        Put(buffer, indented ? "}\n" : "}");
        return buffer.WrittenSpan.ToArray();
    }

    private static void Key(ArrayBufferWriter<byte> buffer, string key)
    {
        Put(buffer, "\"");
        var plain = 0;
        for (var i = 0; i < key.Length; i++)
        {
            var escape = key[i] switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\b' => "\\b",
                '\f' => "\\f",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                < ' ' => string.Create(CultureInfo.InvariantCulture, $"\\u{(int)key[i]:x4}"),
                _ => null,
            };
            if (escape is null) continue;
            Put(buffer, key.AsSpan(plain, i - plain));
            Put(buffer, escape);
            plain = i + 1;
        }

        Put(buffer, key.AsSpan(plain));
        Put(buffer, "\"");
    }

    private static void Put(ArrayBufferWriter<byte> buffer, ReadOnlySpan<char> text)
    {
        var span = buffer.GetSpan(Encoding.UTF8.GetMaxByteCount(text.Length));
        buffer.Advance(Encoding.UTF8.GetBytes(text, span));
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..77] + "...";
}
