using System.Text.Json;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI.States;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Content.Popups;

/// <summary>
/// The popups' authored content: the reward popups' look from popups/reward-popups.json and the states of the
/// chests, the box, the gem counter, the chest room's keys, the unlock light show and every popup's show and
/// hide from popups/animations.json. A missing
/// or broken file, or part of one, is logged; that part falls back on the plain look or on no animation,
/// and the popups work all the same.
/// </summary>
public sealed class PopupContent
{
    public const string LOOK_FILE = "popups/reward-popups.json";
    public const string ANIMATIONS_FILE = "popups/animations.json";

    private static readonly Lazy<PopupContent> Loaded = new(() => Load(), LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly JsonSerializerOptions LookOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        Converters = { new Vector2JsonConverter(), new ColorJsonConverter() },
    };

    /// <summary>Sizes, places and colours.</summary>
    public RewardPopupLook Look { get; private init; } = RewardPopupLook.Plain;

    /// <summary>A chest of the chest room: "Idle", "Open" (trigger "Open", its end pays), "Opened".</summary>
    public UiStateTable? Chest { get; private init; }

    /// <summary>The mystery box, with the same states as a chest.</summary>
    public UiStateTable? Box { get; private init; }

    /// <summary>The gem counter's number: "Rest", and "Count" (trigger "Count") bumping it as gems arrive.</summary>
    public UiStateTable? GemCounter { get; private init; }

    /// <summary>The chest room's keys: "Idle", "Use 1" to "Use 3" (a key taken), "Refill 1" to "Refill 3" (keys grown back).</summary>
    public UiStateTable? ChestKeys { get; private init; }

    /// <summary>The unlock light show: "Show", playing for as long as it is shown.</summary>
    public UiStateTable? LightShow { get; private init; }

    /// <summary>Every popup's "Show" (its end calls the popup's shown step) and "Hide" (its end removes it).</summary>
    public UiStateTable? Popup { get; private init; }

    /// <summary>The content of the game's files, read once per process.</summary>
    public static PopupContent Current => Loaded.Value;

    /// <summary>Reads both files (from the content folder unless paths are given).</summary>
    public static PopupContent Load(string? lookPath = null, string? animationsPath = null)
    {
        lookPath ??= ContentFiles.PathOf(LOOK_FILE);
        animationsPath ??= ContentFiles.PathOf(ANIMATIONS_FILE);
        return Parse(Read(lookPath, "the plain look"), lookPath, Read(animationsPath, "no animation"), animationsPath);
    }

    /// <summary>Reads the content from JSON texts (null for a file that is missing); the sources name them in messages.</summary>
    public static PopupContent Parse(string? lookJson, string lookSource, string? animationsJson, string animationsSource)
    {
        var look = lookJson is null ? RewardPopupLook.Plain : ParseLook(lookJson, lookSource);
        if (animationsJson is null) return new PopupContent { Look = look };
        try
        {
            using var doc = JsonDocument.Parse(animationsJson, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidOperationException("it holds no object of named tables");
            return new PopupContent
            {
                Look = look,
                Chest = Table(root, "chest", animationsSource),
                Box = Table(root, "box", animationsSource),
                GemCounter = Table(root, "gemCounter", animationsSource),
                Popup = Table(root, "popup", animationsSource),
                ChestKeys = Table(root, "chestKeys", animationsSource),
                LightShow = Table(root, "lightShow", animationsSource),
            };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            GameLog.Error("The popup animations {Source} are not valid ({Message}); the popups show without animation.", animationsSource, e.Message);
            return new PopupContent { Look = look };
        }
    }

    private static RewardPopupLook ParseLook(string json, string source)
    {
        try
        {
            return JsonSerializer.Deserialize<RewardPopupLook>(json, LookOptions) ?? RewardPopupLook.Plain;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            GameLog.Error("The reward popups' look {Source} is not valid ({Message}); the plain look is used.", source, e.Message);
            return RewardPopupLook.Plain;
        }
    }

    private static string? Read(string path, string fallback)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameLog.Error("The popup content {Path} could not be read ({Message}); the popups use {Fallback}.", path, e.Message, fallback);
            return null;
        }
    }

    private static UiStateTable? Table(JsonElement root, string name, string source)
    {
        if (!root.TryGetProperty(name, out var table))
        {
            GameLog.Warning("{Source} has no \"{Name}\" table; it shows without animation.", source, name);
            return null;
        }
        return UiStateTable.FromJson(table.GetRawText(), source + " " + name);
    }
}
