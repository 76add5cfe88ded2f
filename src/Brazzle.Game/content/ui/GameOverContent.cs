using System.Text.Json;
using Brazzle.Engine.Logging;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Content.Ui;

/// <summary>The game-over screen's authored content from game-over.json: the translation keys of its lose headlines.</summary>
public sealed class GameOverContent
{
    public const string FILE_NAME = "ui/game-over.json";

    /// <summary>The headline shown when the file gives none.</summary>
    public const string FALLBACK_HEADLINE = "_YOU_LOSE";

    private const string FALLBACK = "the screen shows its plain headline";

    /// <summary>Translation keys of the lose headlines; never empty.</summary>
    public string[] LoseTexts { get; private init; } = [FALLBACK_HEADLINE];

    /// <summary>Reads the file; a missing or broken file is logged and leaves the one plain headline.</summary>
    public static GameOverContent Load(string? path = null) =>
        UiContentFile.Load(path ?? ContentFiles.PathOf(FILE_NAME), FALLBACK, Read, () => new GameOverContent());

    /// <summary>Reads the content from JSON text; <paramref name="source"/> names it in messages.</summary>
    public static GameOverContent Parse(string json, string source) => UiContentFile.Parse(json, source, FALLBACK, Read, () => new GameOverContent());

    private static GameOverContent Read(JsonElement root, string source)
    {
        if (!root.TryGetProperty("loseTexts", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            GameLog.Error("{Source}: \"loseTexts\" should be a list of translation keys; {Fallback:l}.", source, FALLBACK);
            return new GameOverContent();
        }
        var keys = new List<string>();
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(entry.GetString())) keys.Add(entry.GetString()!);
            else GameLog.Error("{Source}: an entry of \"loseTexts\" is not a translation key and is left out.", source);
        }
        return keys.Count > 0 ? new GameOverContent { LoseTexts = keys.ToArray() } : new GameOverContent();
    }
}
