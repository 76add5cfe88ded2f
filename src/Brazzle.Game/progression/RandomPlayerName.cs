/*
 * Supplies the nicknames that LeagueManager gives rivals. The first read of the list loads the
 * JSON file and keeps the result, the built-in fallback included, so a failed load is not retried.
 * Draws use the caller's generator, so a league's seed repeats its names only while the list keeps
 * its order and length.
 */
using System.Text.Json;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Game.Progression;

/// <summary>Names of the rivals: mostly Latin letters, some Chinese and Japanese, read from the content folder.</summary>
public static class RandomPlayerName
{
    public const string FILE_NAME = "rival-names.json";

    private static readonly string[] Fallback = ["Alex", "Mia", "Leo", "Zoe", "Kai", "Nina"];
    private static string[]? _names;

    /// <summary>Every rival name; a few occur twice.</summary>
    public static string[] names => _names ??= Load();

    /// <summary>A uniformly drawn name.</summary>
    public static string GetName(GameRandom random)
    {
        var all = names;
        return all[random.Range(0, all.Length)];
    }

    private static string[] Load()
    {
        string path = ContentFiles.PathOf(FILE_NAME);
        try
        {
            using var stream = File.OpenRead(path);
            using var doc = JsonDocument.Parse(stream);
            // The JSON property is looked up by this member's name, so renaming the member means
            // renaming it in the file.
            var array = doc.RootElement.GetProperty(nameof(names));
            var list = new List<string>(array.GetArrayLength());
            foreach (var e in array.EnumerateArray())
            {
                // A JSON null is skipped below, but a number throws InvalidOperationException and
                // discards the whole list.
                var s = e.GetString();
                // "YOU" is the player's own nick in the league rows.
                if (!string.IsNullOrWhiteSpace(s) && s != "YOU") list.Add(s);
            }
            if (list.Count > 0) return list.ToArray();
            GameLog.Error("Rival name list {Path} holds no names; using a short built-in list", path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            GameLog.Error(e, "Rival names could not be read from {Path}; using a short built-in list", path);
        }
        return Fallback;
    }
}
