/*
 * Turns the settings dictionary into UTF-8 JSON bytes and back, keeping no state between calls.
 * Serialize builds the text by hand through WriteEscaped and Write, while TryParse lets
 * JsonDocument read it and then checks each key and value. Parsing stops at the first bad entry,
 * so after a false result the dictionary may hold the entries before it and should not be used.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Gallop.Engine.Storage;

/// <summary>
/// The settings file's text: one JSON object of keys to 32-bit integers, a key a line, sorted.
/// Keys carry only the escapes JSON requires, so every key that loads can be written back as it was.
/// </summary>
internal static class PrefsJson
{
    public static byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        var output = new ArrayBufferWriter<byte>(64 + values.Count * 32);
        Write(output, "{\n"u8);
        var first = true;
        // The longest int, -2147483648, takes 11 bytes, so TryFormat always has room and its
        // result needs no check.
        Span<byte> digits = stackalloc byte[16];
        // Ordinal order ignores culture and insertion order, so equal contents give identical
        // bytes.
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            Write(output, first ? "  \""u8 : ",\n  \""u8);
            first = false;
            WriteEscaped(output, key);
            Write(output, "\": "u8);
            values[key].TryFormat(digits, out var written, provider: CultureInfo.InvariantCulture);
            Write(output, digits[..written]);
        }

        // The last entry has no line end yet, so one goes before the brace; an empty dictionary
        // already has it from the opening.
        Write(output, first ? "}\n"u8 : "\n}\n"u8);
        return output.WrittenSpan.ToArray();
    }

    /// <summary>Reads a settings file; on failure <paramref name="problem"/> says why, for the log.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> json, out Dictionary<string, int> values, out string problem)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        problem = "";
        // JsonDocument.Parse rejects a UTF-8 byte order mark, so it is cut off first.
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return false;
            }

            // Duplicate keys: the last one wins, as when the same key is written twice.
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (!PrefsStore.IsStorableKey(property.Name))
                {
                    // IsStorableKey refuses only bad lengths and unpaired surrogates, so a key of
                    // allowed length failed on the latter.
                    problem = property.Name.Length is 0 or > PrefsStore.MaxKeyLength
                        ? $"it holds a key of {property.Name.Length} characters, which the game never writes"
                        : "it holds a key that is not valid Unicode text";
                    return false;
                }

                // The kind is tested first because TryGetInt32 throws on a non-number, which would
                // end in the UTF-8 message below. Numbers such as 1.5 or 2147483648 make it return
                // false.
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                {
                    problem = $"the value of \"{Shorten(property.Name)}\" is not a 32-bit integer";
                    return false;
                }

                values[property.Name] = value;
            }

            return true;
        }
        catch (JsonException ex)
        {
            problem = "it is not valid JSON: " + ex.Message;
            return false;
        }
        catch (InvalidOperationException ex)
        {
            // Invalid UTF-8 in a key only shows when the key is turned into a string.
            problem = "it is not valid UTF-8 text: " + ex.Message;
            return false;
        }
    }

    private static void WriteEscaped(ArrayBufferWriter<byte> output, string key)
    {
        Span<byte> utf8 = stackalloc byte[4];
        // Runes join surrogate pairs, so such a character becomes one four-byte sequence. An
        // unpaired surrogate would turn into U+FFFD and change the key, hence the need for
        // storable keys.
        foreach (var rune in key.EnumerateRunes())
        {
            var c = rune.Value;
            switch (c)
            {
                case '"':
                    Write(output, "\\\""u8);
                    break;
                case '\\':
                    Write(output, "\\\\"u8);
                    break;
                case '\n':
                    Write(output, "\\n"u8);
                    break;
                case '\r':
                    Write(output, "\\r"u8);
                    break;
                case '\t':
                    Write(output, "\\t"u8);
                    break;
                case '\b':
                    Write(output, "\\b"u8);
                    break;
                case '\f':
                    Write(output, "\\f"u8);
                    break;
                case < 0x20:
                    Write(output, Encoding.ASCII.GetBytes($"\\u{c:x4}"));
                    break;
                default:
                    Write(output, utf8[..rune.EncodeToUtf8(utf8)]);
                    break;
            }
        }
    }

    private static void Write(ArrayBufferWriter<byte> output, ReadOnlySpan<byte> bytes) => output.Write(bytes);

    /// <summary>
    /// Keys may run to 256 characters; the message shows at most 64 and an ellipsis.
    /// </summary>
    private static string Shorten(string key) => key.Length <= 64 ? key : key[..64] + "…";
}
