/*
 * Turns a folder of JSON files into worlds, world lists and sky themes held in memory, then into
 * the configurations the game plays from. Load fills the three collections through one tolerant
 * reader, so a missing or malformed file leaves its part empty and the rest still loads.
 * BuildAbTestConfigs runs on a loaded instance and joins the lists to the worlds by id, turning
 * each world used into a prefab.
 */
using System.Text.Json;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Match;

/// <summary>
/// The authored content a designer edits: world templates (content/worlds/*.json), the world list of each
/// configuration (ab-tests.json) and the sky themes (themes.json). A broken file is logged and skipped.
/// </summary>
public sealed class GameContent
{
    /// <summary>
    /// Shared by every read, because the serializer caches its type metadata in the options object.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>World data by id (the file name without extension).</summary>
    public Dictionary<string, WorldTemplateData> Worlds { get; } = new();

    /// <summary>World ids per configuration group, in play order.</summary>
    public Dictionary<AbTestGroup, List<string>> WorldLists { get; } = new();

    /// <summary>The sky themes, in the order worlds move through them.</summary>
    public List<Theme> Themes { get; } = new();

    /// <summary>Reads every content file of a folder.</summary>
    public static GameContent Load(string? directory = null)
    {
        directory ??= ContentFiles.Directory;
        var content = new GameContent();
        var worldDir = Path.Combine(directory, "worlds");
        if (Directory.Exists(worldDir))
        {
            // Directory.GetFiles promises no order; the ordinal sort makes loading run alike on
            // every machine.
            foreach (var file in Directory.GetFiles(worldDir, "*.json").Order(StringComparer.Ordinal))
            {
                var data = Read<WorldTemplateData>(file);
                if (data is null) continue;
                // The file name overrides any id written in the JSON, so world lists must use it,
                // in the same letter case.
                data.Id = Path.GetFileNameWithoutExtension(file);
                if (string.IsNullOrEmpty(data.Name)) data.Name = data.Id;
                content.Worlds[data.Id] = data;
            }
        }
        else
        {
            GameLog.Error("No world templates: {Dir} does not exist", worldDir);
        }

        var ab = Read<AbFile>(Path.Combine(directory, "ab-tests.json"));
        // Covers both an unreadable file and a file whose list is an explicit null.
        foreach (var c in ab?.Configs ?? [])
        {
            if (!Enum.TryParse<AbTestGroup>(c.Group, out var group))
            {
                GameLog.Warning("Unknown configuration group {Group} in ab-tests.json", c.Group);
                continue;
            }
            // A second entry for the same group replaces the first; the lists are not merged.
            content.WorldLists[group] = c.Worlds;
        }

        var themes = Read<ThemeFile>(Path.Combine(directory, "themes.json"));
        foreach (var t in themes?.Themes ?? [])
        {
            content.Themes.Add(new Theme
            {
                name = t.Name,
                topSky = Color.FromHex(t.TopSky, Color.White),
                midSky = Color.FromHex(t.MidSky, Color.White),
                bottomSky = Color.FromHex(t.BottomSky, Color.White),
            });
        }
        return content;
    }

    /// <summary>One configuration per group, each with its world templates in play order.</summary>
    public List<AbTestConfig> BuildAbTestConfigs(IReadOnlyDictionary<string, ObstacleTemplate> obstacles, Action<World>? dress = null)
    {
        // Shares prefabs between groups within this call: if two groups both list "a", Create runs
        // once and both hold the same prefab. Another call builds new ones.
        var prefabs = new Dictionary<string, Prefab>();
        var configs = new List<AbTestConfig>();
        foreach (var (group, ids) in WorldLists)
        {
            var config = new AbTestConfig { Group = group };
            foreach (var id in ids)
            {
                // Skipping closes the gap: with "x" unknown, [a, x, b] becomes [a, b] and b moves
                // from index 2 to 1. LevelManager stores its place as such an index.
                if (!Worlds.TryGetValue(id, out var data))
                {
                    GameLog.Warning("World list of {Group} names unknown world {World}; skipped", group, id);
                    continue;
                }
                if (!prefabs.TryGetValue(id, out var prefab))
                {
                    prefab = WorldPrefabFactory.Create(data, obstacles, dress);
                    prefabs[id] = prefab;
                }
                config.data.availableWorldTemplates.Add(prefab);
            }
            // Added even when no world was found, so a group can end up with an empty template
            // list.
            configs.Add(config);
        }
        return configs;
    }

    /// <summary>
    /// Null means a logged failure or a file holding just the JSON literal null, which is not
    /// logged. Other exception types reach the caller.
    /// </summary>
    private static T? Read<T>(string path) where T : class
    {
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<T>(stream, Options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            GameLog.Error(e, "Content file {Path} could not be read", path);
            return null;
        }
    }

    private sealed class AbFile
    {
        public List<AbEntry> Configs { get; set; } = new();
    }

    private sealed class AbEntry
    {
        /// <summary>
        /// Kept as text so that an unknown group costs one entry; a failed conversion while
        /// deserializing would lose the whole file.
        /// </summary>
        public string Group { get; set; } = "";
        public List<string> Worlds { get; set; } = new();
    }

    private sealed class ThemeFile
    {
        public List<ThemeEntry> Themes { get; set; } = new();
    }

    private sealed class ThemeEntry
    {
        public string Name { get; set; } = "";
        /// <summary>
        /// The initial values of the three colours stand when the JSON omits the property.
        /// </summary>
        public string TopSky { get; set; } = "#FFFFFF";
        public string MidSky { get; set; } = "#FFFFFF";
        public string BottomSky { get; set; } = "#FFFFFF";
    }
}
