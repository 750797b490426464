/*
 * Turns PreferenceValues into indented JSON bytes and back, keeping no state between calls. Read
 * sends each entry, by the name of its section, to ReadInt, ReadFloat or ReadString. These store
 * the value and return null, or return a reason that Read adds to the caller's refused list, so
 * one bad entry does not cost the others.
 */
using System.Text.Json;

namespace Viscera.Platform.Services;

/// <summary>
/// The preferences file's JSON: an object with "ints", "floats" and "strings", each an object
/// of values by key. Reading checks every entry: whole numbers for ints, finite numbers for
/// floats (no "NaN" or "Infinity"), text for strings; an entry that fails is left out and named.
/// </summary>
public static class PreferenceFileFormat
{
    static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>The values of a file, or a <see cref="JsonException"/> when it is not such a file at all.</summary>
    public static PreferenceValues Read(ReadOnlySpan<byte> bytes, List<string> refused)
    {
        // The document needs memory it can hold on to, which a span cannot give, hence the copy.
        // Malformed JSON throws JsonException here.
        using var document = JsonDocument.Parse(bytes.ToArray());
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"the file holds {Describe(root)}, not an object");
        var values = new PreferenceValues();
        foreach (var section in root.EnumerateObject())
        {
            // A section of the wrong kind is refused whole and reading goes on: "ints": 5 is named
            // as "ints (5, not an object)".
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                refused.Add($"{section.Name} ({Describe(section.Value)}, not an object)");
                continue;
            }
            foreach (var entry in section.Value.EnumerateObject())
            {
                string? problem = section.Name switch
                {
                    "ints" => ReadInt(entry, values),
                    "floats" => ReadFloat(entry, values),
                    "strings" => ReadString(entry, values),
                    _ => "an unknown section",
                };
                if (problem != null) refused.Add($"{section.Name}.{entry.Name} ({problem})");
            }
        }
        return values;
    }

    public static byte[] Write(PreferenceValues values)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("ints");
            foreach (var (k, v) in values.Ints) writer.WriteNumber(k, v);
            writer.WriteEndObject();
            writer.WriteStartObject("floats");
            foreach (var (k, v) in values.Floats) writer.WriteNumber(k, v);
            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var (k, v) in values.Strings) writer.WriteString(k, v);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        // The inner using has ended by now, so the writer has flushed its buffer into the stream;
        // read earlier, the bytes could be incomplete.
        return stream.ToArray();
    }

    static string? ReadInt(JsonProperty entry, PreferenceValues values)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5 and for 3000000000, which is beyond int.
        if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int v))
            return $"{Describe(entry.Value)} is not a whole number from {int.MinValue} to {int.MaxValue}";
        // Clears the key from all three maps, so a key has one type and the last valid entry wins:
        // "a" in ints, then in floats, ends as a float only.
        values.Remove(entry.Name);
        values.Ints[entry.Name] = v;
        return null;
    }

    static string? ReadFloat(JsonProperty entry, PreferenceValues values)
    {
        // Finiteness is tested after narrowing to float: 1e39 is a finite double but becomes
        // infinity as a float, so it is refused.
        if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetDouble(out double d) || !float.IsFinite((float)d))
            return $"{Describe(entry.Value)} is not a finite number";
        values.Remove(entry.Name);
        values.Floats[entry.Name] = (float)d;
        return null;
    }

    static string? ReadString(JsonProperty entry, PreferenceValues values)
    {
        if (entry.Value.ValueKind != JsonValueKind.String) return $"{Describe(entry.Value)} is not a text";
        values.Remove(entry.Name);
        values.Strings[entry.Name] = entry.Value.GetString()!;
        return null;
    }

    static string Describe(JsonElement e)
    {
        string raw = e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.Null => "null",
            _ => e.GetRawText(),
        };
        // Keeps a long value from flooding the message: 50 characters become the first 40 and an
        // ellipsis.
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }
}
