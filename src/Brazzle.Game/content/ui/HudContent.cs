using System.Text.Json;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI.States;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Content.Ui;

/// <summary>The HUD's authored content from hud.json: the praise words and the states of the stage counter, the praise label and the wind arrow.</summary>
public sealed class HudContent
{
    public const string FILE_NAME = "ui/hud.json";

    /// <summary>Translation keys of the praise after a score.</summary>
    public string[] PraiseWords { get; private init; } = ["_PRAISE_GREAT"];
    /// <summary>Translation keys of the praise while the user's ball is in fever; the plain words when empty.</summary>
    public string[] FeverWords { get; private init; } = [];
    public UiStateTable? StageCounter { get; private init; }
    public UiStateTable? PraiseLabel { get; private init; }
    public UiStateTable? WindIndicator { get; private init; }

    /// <summary>Reads the file; a missing or broken file, or part of one, is logged and leaves that part plain.</summary>
    public static HudContent Load(string? path = null)
    {
        path ??= ContentFiles.PathOf(FILE_NAME);
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("The HUD content {Path} could not be read ({Message}); the HUD shows plain words and no animation.", path, e.Message);
            return new HudContent();
        }
    }

    /// <summary>Reads the content from JSON text; <paramref name="source"/> names it in messages.</summary>
    public static HudContent Parse(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            var plain = new HudContent();
            var words = Words(root, "praiseWords", source);
            return new HudContent
            {
                PraiseWords = words.Length > 0 ? words : plain.PraiseWords,
                FeverWords = Words(root, "feverWords", source),
                StageCounter = Table(root, "stageCounter", source),
                PraiseLabel = Table(root, "praiseLabel", source),
                WindIndicator = Table(root, "windIndicator", source),
            };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            GameLog.Error("The HUD content {Source} is not valid ({Message}); the HUD shows plain words and no animation.", source, e.Message);
            return new HudContent();
        }
    }

    private static string[] Words(JsonElement root, string name, string source)
    {
        if (!root.TryGetProperty(name, out var list)) return [];
        if (list.ValueKind != JsonValueKind.Array)
        {
            GameLog.Error("{Source}: \"{Name}\" should be a list of translation keys.", source, name);
            return [];
        }
        var words = new List<string>();
        foreach (var w in list.EnumerateArray())
        {
            if (w.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(w.GetString())) words.Add(w.GetString()!);
            else GameLog.Error("{Source}: an entry of \"{Name}\" is not a translation key and is left out.", source, name);
        }
        return words.ToArray();
    }

    /// <summary>The state table under <paramref name="name"/>, or null when the file has none.</summary>
    internal static UiStateTable? Table(JsonElement root, string name, string source) =>
        root.TryGetProperty(name, out var table) ? UiStateTable.FromJson(table.GetRawText(), source + " " + name) : null;
}
