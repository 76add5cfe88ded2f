using System.Text.Json;
using System.Text.Json.Serialization;
using Brazzle.Engine.Logging;

namespace Brazzle.Game.Progression;

/// <summary>The authored list of achievements, read from achievements.json.</summary>
public sealed class AchievementDataScriptable
{
    public const string FILE_NAME = "achievements.json";

    /// <summary>The achievements, in the order the shop shows them.</summary>
    public List<BaseAchievementData> achievementData = new();

    /// <summary>Reads the authored file; a broken file is logged and gives an empty list. Records without an id, with a goal below 1 or with a repeated id are skipped.</summary>
    public static AchievementDataScriptable Load(string? path = null)
    {
        path ??= ContentFiles.PathOf(FILE_NAME);
        var asset = new AchievementDataScriptable();
        List<Entry>? entries;
        try
        {
            using var stream = File.OpenRead(path);
            entries = JsonSerializer.Deserialize<File_>(stream, ContentJson.Options)?.Achievements;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            GameLog.Error(e, "Achievements could not be read from {Path}", path);
            return asset;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in entries ?? [])
        {
            if (string.IsNullOrWhiteSpace(e.Id) || e.Goal < 1 || !seen.Add(e.Id))
            {
                GameLog.Error("Achievement {Id} in {Path} has no id, a repeated id or a goal below 1; skipped", e.Id ?? "(none)", path);
                continue;
            }
            asset.achievementData.Add(new BaseAchievementData { achievementID = e.Id, achievementType = e.Type, goal = e.Goal, description = e.Description ?? "" });
        }
        return asset;
    }

    private sealed class File_
    {
        public List<Entry> Achievements { get; set; } = new();
    }

    private sealed class Entry
    {
        public string? Id { get; set; }
        [JsonConverter(typeof(JsonStringEnumConverter<AchievementType>))]
        public AchievementType Type { get; set; }
        public int Goal { get; set; }
        public string? Description { get; set; }
    }
}
