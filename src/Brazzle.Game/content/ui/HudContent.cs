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

    private const string FALLBACK = "the HUD shows plain words and no animation";

    /// <summary>Reads the file; a missing or broken file, or part of one, is logged and leaves that part plain.</summary>
    public static HudContent Load(string? path = null) =>
        UiContentFile.Load(path ?? ContentFiles.PathOf(FILE_NAME), FALLBACK, Read, () => new HudContent());

    /// <summary>Reads the content from JSON text; <paramref name="source"/> names it in messages.</summary>
    public static HudContent Parse(string json, string source) => UiContentFile.Parse(json, source, FALLBACK, Read, () => new HudContent());

    private static HudContent Read(JsonElement root, string source)
    {
        var plain = new HudContent();
        var words = Words(root, "praiseWords", source);
        return new HudContent
        {
            PraiseWords = words.Length > 0 ? words : plain.PraiseWords,
            FeverWords = Words(root, "feverWords", source),
            StageCounter = UiContentFile.Table(root, "stageCounter", source),
            PraiseLabel = UiContentFile.Table(root, "praiseLabel", source),
            WindIndicator = UiContentFile.Table(root, "windIndicator", source),
        };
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
}
