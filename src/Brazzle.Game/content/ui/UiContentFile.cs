using System.Text.Json;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI.States;

namespace Brazzle.Game.Content.Ui;

/// <summary>Reading a screen's authored JSON: a file that cannot be read or parsed is logged and the screen gets its plain content.</summary>
internal static class UiContentFile
{
    /// <summary>Reads <paramref name="path"/> with <paramref name="read"/>; <paramref name="plain"/> when the file is missing or broken.</summary>
    public static T Load<T>(string path, string fallback, Func<JsonElement, string, T> read, Func<T> plain)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("The content {Path} could not be read ({Message}); {Fallback:l}.", path, e.Message, fallback);
            return plain();
        }
        return Parse(json, path, fallback, read, plain);
    }

    /// <summary>Reads JSON text; <paramref name="source"/> names it in messages.</summary>
    public static T Parse<T>(string json, string source, string fallback, Func<JsonElement, string, T> read, Func<T> plain)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return read(doc.RootElement, source);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            GameLog.Error("The content {Source} is not valid ({Message}); {Fallback:l}.", source, e.Message, fallback);
            return plain();
        }
    }

    /// <summary>The state table under <paramref name="name"/>, or null when there is none or it is faulty (logged).</summary>
    public static UiStateTable? Table(JsonElement root, string name, string source) =>
        root.TryGetProperty(name, out var table) ? UiStateTable.FromJson(table.GetRawText(), source + " " + name) : null;
}
