using System.Text.Json;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Text;

/// <summary>
/// The translation table: language columns in authoring order and one row of texts per key.
/// Read from a JSON file so that designers add a language or a key without touching code:
/// <c>{"languages":[{"name":"English","nativeName":"English","code":"en","enabled":true,"rtl":false}],"rows":{"_PLAY":{"en":"PLAY"}}}</c>.
/// </summary>
public sealed class TranslationTable
{
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly List<LanguageInfo> _languages;
    private readonly Dictionary<string, string?[]> _rows;

    private TranslationTable(List<LanguageInfo> languages, Dictionary<string, string?[]> rows)
    {
        _languages = languages;
        _rows = rows;
    }

    /// <summary>A table with no languages and no keys.</summary>
    public static TranslationTable Empty { get; } = new(new List<LanguageInfo>(), new Dictionary<string, string?[]>(StringComparer.Ordinal));

    /// <summary>All language columns in table order, enabled or not.</summary>
    public IReadOnlyList<LanguageInfo> Languages => _languages;

    /// <summary>All keys.</summary>
    public IEnumerable<string> Keys => _rows.Keys;

    /// <summary>The number of keys.</summary>
    public int KeyCount => _rows.Count;

    /// <summary>True when the table has a row for the key.</summary>
    public bool HasKey(string key) => _rows.ContainsKey(key);

    /// <summary>The text of a key in a language column, or null when the row or the cell is missing or empty.</summary>
    public string? GetText(string key, int column)
    {
        if (!_rows.TryGetValue(key, out var row) || (uint)column >= (uint)row.Length) return null;
        var text = row[column];
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <summary>Reads a table file; a missing or broken file logs an error and gives the empty table.</summary>
    public static TranslationTable Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameLog.Error(e, "Translation table {Path} could not be read", path);
            return Empty;
        }
        return Parse(json, path);
    }

    /// <summary>Builds a table from JSON text; broken parts are logged and left out.</summary>
    public static TranslationTable Parse(string json, string source = "translation table")
    {
        try
        {
            using var doc = JsonDocument.Parse(json, JsonOptions);
            return FromJson(doc.RootElement, source);
        }
        catch (JsonException e)
        {
            GameLog.Error(e, "The {Source} is not valid JSON", source);
            return Empty;
        }
    }

    private static TranslationTable FromJson(JsonElement root, string source)
    {
        var languages = new List<LanguageInfo>();
        var columnByCode = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("languages", out var langs) || langs.ValueKind != JsonValueKind.Array)
        {
            GameLog.Error("The {Source} has no \"languages\" list", source);
            return Empty;
        }

        foreach (var l in langs.EnumerateArray())
        {
            var name = ReadString(l, "name");
            var code = ReadString(l, "code");
            if (string.IsNullOrWhiteSpace(name) || string.IsNullOrWhiteSpace(code))
            {
                GameLog.Error("The {Source} has a language without a name or code", source);
                continue;
            }
            if (columnByCode.ContainsKey(code) || languages.Exists(x => string.Equals(x.Name, name, StringComparison.OrdinalIgnoreCase)))
            {
                GameLog.Error("The {Source} lists the language {Name} ({Code}) twice", source, name, code);
                continue;
            }
            var enabled = ReadBool(l, "enabled", true);
            var rtl = ReadBool(l, "rtl", false);
            var native = ReadString(l, "nativeName");
            columnByCode[code] = languages.Count;
            languages.Add(new LanguageInfo(name, code, enabled, rtl, languages.Count, string.IsNullOrWhiteSpace(native) ? name : native));
        }
        if (!languages.Exists(x => x.Enabled)) GameLog.Error("The {Source} has no enabled language", source);

        var rows = new Dictionary<string, string?[]>(StringComparer.Ordinal);
        if (root.TryGetProperty("rows", out var rowsJson) && rowsJson.ValueKind == JsonValueKind.Object)
        {
            foreach (var row in rowsJson.EnumerateObject())
            {
                if (row.Value.ValueKind != JsonValueKind.Object)
                {
                    GameLog.Error("Row {Key} of the {Source} is not an object of texts by language code", row.Name, source);
                    continue;
                }
                var texts = new string?[languages.Count];
                foreach (var cell in row.Value.EnumerateObject())
                {
                    if (!columnByCode.TryGetValue(cell.Name, out var column))
                    {
                        GameLog.Warning("Row {Key} of the {Source} has a text for the unknown language {Code}", row.Name, source, cell.Name);
                        continue;
                    }
                    texts[column] = cell.Value.ValueKind == JsonValueKind.String ? cell.Value.GetString() : null;
                }
                rows[row.Name] = texts;
            }
        }
        else
        {
            GameLog.Error("The {Source} has no \"rows\" object", source);
        }
        return new TranslationTable(languages, rows);
    }

    private static string? ReadString(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static bool ReadBool(JsonElement e, string name, bool fallback) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? v.GetBoolean()
            : fallback;
}
