using System.Text.Json;

namespace Vexo.Engine;

/// <summary>
/// The one reader of the program's JSON settings files in the data folder. A file holds one object; names are matched
/// without regard to case, and comments and trailing commas are allowed, since people edit these files by hand. What
/// cannot be used is said in the log, never silently dropped: a file that is too large, unreadable or not an object,
/// and a value of the wrong type. Values themselves are never logged (some are keys).
/// </summary>
public sealed class SettingsFile
{
    /// <summary>The largest settings file read; a few hundred bytes is the usual size.</summary>
    public const long MaxBytes = 64 * 1024;

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(false, true);

    private readonly Dictionary<string, JsonElement> values;

    private SettingsFile(string path, string label, Dictionary<string, JsonElement> values)
    {
        FilePath = path;
        Label = label;
        this.values = values;
    }

    public string FilePath { get; }

    /// <summary>What the file is called in log lines, e.g. "Device settings".</summary>
    public string Label { get; }

    /// <summary>
    /// Reads <paramref name="path"/>; null when there is no file (the defaults apply) or it cannot be used, which is
    /// logged under <paramref name="label"/>.
    /// </summary>
    public static SettingsFile? Read(string path, string label)
    {
        if (Directory.Exists(path))
        {
            EngineLog.Warning($"{label} {path} is a folder, not a file; the built-in values stand in");
            return null;
        }

        if (!File.Exists(path)) return null;
        try
        {
            var bytes = BoundedRead.File(path, MaxBytes);
            // Text values are decoded when they are read; bytes that are not UTF-8 would fail there, at the reader's
            // call, so the whole file is checked now.
            try
            {
                _ = StrictUtf8.GetCharCount(bytes);
            }
            catch (System.Text.DecoderFallbackException)
            {
                EngineLog.Warning($"{label} {path} is not valid UTF-8 text; the built-in values stand in");
                return null;
            }

            using var document = JsonDocument.Parse(bytes, Options);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                EngineLog.Warning($"{label} {path} is not a JSON object; the built-in values stand in");
                return null;
            }

            var values = new Dictionary<string, JsonElement>(StringComparer.OrdinalIgnoreCase);
            var twice = new List<string>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!values.TryAdd(property.Name, property.Value.Clone())) twice.Add(property.Name);
            }

            if (twice.Count > 0)
                EngineLog.Warning($"{label} {path} names {string.Join(", ", twice.Distinct(StringComparer.OrdinalIgnoreCase).Select(static n => '"' + n + '"'))} more than once; the first of each stands");
            return new SettingsFile(path, label, values);
        }
        catch (TooLargeException)
        {
            EngineLog.Warning($"{label} {path} is larger than the {TooLargeException.FormatSize(MaxBytes)} allowed and was not read; the built-in values stand in");
        }
        catch (JsonException error)
        {
            // The parser's own message may quote the file, which can hold keys; only the place is given.
            EngineLog.Warning($"{label} {path} is not valid JSON (line {(error.LineNumber ?? 0) + 1}); the built-in values stand in");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"{label} {path} could not be read ({error.GetType().Name}); the built-in values stand in");
        }

        return null;
    }

    public bool Has(string name) => values.ContainsKey(name);

    /// <summary>The text under <paramref name="name"/>; null when it is missing, or not a text (logged).</summary>
    public string? Text(string name) => Typed(name, JsonValueKind.String, "a text") is { } value ? value.GetString() : null;

    /// <summary>The true/false value under <paramref name="name"/>; null when it is missing, or not true or false (logged).</summary>
    public bool? Flag(string name)
    {
        if (!values.TryGetValue(name, out var value)) return null;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        WrongType(name, "true or false");
        return null;
    }

    /// <summary>
    /// The texts of the object under <paramref name="name"/>, by their names; empty when it is missing or not an object
    /// (logged). A member that is not a text comes with a null value, for the caller to refuse.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, string?>> Texts(string name)
    {
        if (Typed(name, JsonValueKind.Object, "an object of texts") is not { } map) return Array.Empty<KeyValuePair<string, string?>>();
        return map.EnumerateObject()
            .Select(static m => new KeyValuePair<string, string?>(m.Name, m.Value.ValueKind == JsonValueKind.String ? m.Value.GetString() : null))
            .ToList();
    }

    /// <summary>Logs that the value under <paramref name="name"/> cannot be used (the caller found it out of range).</summary>
    public void Refuse(string name, string expected) => WrongType(name, expected);

    private JsonElement? Typed(string name, JsonValueKind kind, string expected)
    {
        if (!values.TryGetValue(name, out var value)) return null;
        if (value.ValueKind == kind) return value;
        WrongType(name, expected);
        return null;
    }

    private void WrongType(string name, string expected)
        => EngineLog.Warning($"{Label} {FilePath}: \"{name}\" must be {expected}; the built-in value stands in");
}
