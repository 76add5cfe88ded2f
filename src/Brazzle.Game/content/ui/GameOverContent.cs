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

    /// <summary>Translation keys of the lose headlines; never empty.</summary>
    public string[] LoseTexts { get; private init; } = [FALLBACK_HEADLINE];

    /// <summary>Reads the file; a missing or broken file is logged and leaves the one plain headline.</summary>
    public static GameOverContent Load(string? path = null)
    {
        path ??= ContentFiles.PathOf(FILE_NAME);
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("The game-over content {Path} could not be read ({Message}); the screen shows its plain headline.", path, e.Message);
            return new GameOverContent();
        }
    }

    /// <summary>Reads the content from JSON text; <paramref name="source"/> names it in messages.</summary>
    public static GameOverContent Parse(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("loseTexts", out var list)
                || list.ValueKind != JsonValueKind.Array)
            {
                GameLog.Error("{Source}: \"loseTexts\" should be a list of translation keys; the screen shows its plain headline.", source);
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
        catch (JsonException e)
        {
            GameLog.Error("The game-over content {Source} is not valid ({Message}); the screen shows its plain headline.", source, e.Message);
            return new GameOverContent();
        }
    }
}
