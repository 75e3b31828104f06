// Reads an answer (from the server or the cache file) against the accepted settings, and writes the cache form.
using System.Globalization;
using System.Text.Json;

namespace Fieldcraft.Packages.RemoteConfig;

/// <summary>
/// An answer is untrusted input: it must be one JSON object; each accepted setting it carries must
/// have its declared type (a string short and free of control characters, a whole number that fits
/// 32 bits, a finite number, true or false). One wrong setting refuses the whole answer, so the
/// game never runs on a half-applied mixture. Keys the game does not read are ignored.
/// </summary>
public static class ConfigAnswer
{
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8, CommentHandling = JsonCommentHandling.Disallow };

    public static bool TryParse(ReadOnlyMemory<byte> body, RemoteConfigOptions options, out ConfigValues values, out string error)
    {
        values = ConfigValues.Empty;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(body, ReadOptions);
        }
        catch (JsonException e)
        {
            error = $"the answer is not valid JSON ({Short(e.Message)})";
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the answer is not a JSON object";
                return false;
            }
            var read = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (!options.Settings.TryGetValue(p.Name, out ConfigValueKind kind)) continue;
                if (!TryRead(p.Value, kind, options.MaxStringLength, out object? value, out string why))
                {
                    error = $"the setting '{p.Name}' {why}";
                    return false;
                }
                read[p.Name] = value!;
            }
            values = new ConfigValues(read);
            error = "";
            return true;
        }
    }

    public static byte[] ToJson(ConfigValues values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (KeyValuePair<string, object> kv in values.All)
            {
                switch (kv.Value)
                {
                    case string s: w.WriteString(kv.Key, s); break;
                    case bool b: w.WriteBoolean(kv.Key, b); break;
                    case int i: w.WriteNumber(kv.Key, i); break;
                    case float f: w.WriteNumber(kv.Key, f); break;
                }
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static bool TryRead(JsonElement e, ConfigValueKind kind, int maxLength, out object? value, out string why)
    {
        value = null;
        why = "";
        switch (kind)
        {
            case ConfigValueKind.String:
                if (e.ValueKind != JsonValueKind.String) { why = "is not a string"; return false; }
                string s = e.GetString() ?? "";
                if (s.Length > maxLength) { why = $"is longer than {maxLength.ToString(CultureInfo.InvariantCulture)} characters"; return false; }
                foreach (char c in s)
                {
                    if (char.IsControl(c)) { why = "holds a control character"; return false; }
                }
                value = s;
                return true;
            case ConfigValueKind.Bool:
                if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { why = "is not true or false"; return false; }
                value = e.GetBoolean();
                return true;
            case ConfigValueKind.Int:
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i)) { why = "is not a whole number"; return false; }
                value = i;
                return true;
            case ConfigValueKind.Float:
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
                {
                    why = "is not a number";
                    return false;
                }
                value = (float)d;
                return true;
            default:
                why = "has an unknown type";
                return false;
        }
    }

    // Parser messages carry positions; enough for a log line, never the answer's content.
    private static string Short(string message)
    {
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
