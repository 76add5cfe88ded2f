using System.Text.Json;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Content;

/// <summary>What a racer can wear on top of its colour scheme.</summary>
public enum CharacterAccessory
{
    Cap,
    Halo,
    Wings,
    Horns,
    Tail,
    PirateHat,
    EyePatch,
    Headband,
    Katana,
    Spikes,
    ClownWig,
    ClownNose,
    Buttons,
    Cape,
    Mask,
    Emblem,
    Bun,
    Mustard,
    Icing,
    HornedHelmet,
    Beard,
    ChefHat,
    Neckerchief,
    StrawHat,
    Sunglasses,
    Mohawk,
    SailorHat,
    WizardHat,
    Helmet,
    Backpack,
    KnightHelmet,
    Antenna,
    Visor,
    Bandages,
}

/// <summary>
/// One skin as a designer sees it: a colour scheme and the accessories that say what it is.
/// The shirt colour is the one the opponents' materials replace on the default skin.
/// </summary>
public sealed record CharacterLook(
    string Id,
    Color Shirt,
    Color Pants,
    Color SkinTone,
    Color Hair,
    Color Shoes,
    Color Accent,
    Color AccentAlt,
    CharacterAccessory[] Accessories);

/// <summary>The skins of the game, read from skins.json. Change a colour or an accessory there; the model and its clips follow.</summary>
public static class CharacterLooks
{
    /// <summary>Shop id of the skin every player owns.</summary>
    public const string DEFAULT_SKIN_ID = "DefaultSkin";

    public const string FILE_NAME = "skins.json";

    private static readonly CharacterLook BuiltInDefault = new(DEFAULT_SKIN_ID,
        Shirt: Hex("#FFC21A"), Pants: Hex("#2D4FA8"), SkinTone: Hex("#F5C9A0"), Hair: Hex("#5A3A22"),
        Shoes: Hex("#F4F4F4"), Accent: Hex("#E8403A"), AccentAlt: Hex("#FFFFFF"), Accessories: [CharacterAccessory.Cap]);

    private static readonly (CharacterLook[] Skins, Color[] Opponents) Loaded = Load(ContentFiles.PathOf(FILE_NAME));

    /// <summary>The opponents' shirt colours on the default skin, BotA then BotB.</summary>
    public static readonly Color[] OpponentShirts = Loaded.Opponents;

    /// <summary>Every skin, the default first, as authored in skins.json.</summary>
    public static readonly CharacterLook[] All = Loaded.Skins;

    /// <summary>The look of a skin id, or null.</summary>
    public static CharacterLook? Find(string? id)
    {
        for (int i = 0; i < All.Length; i++)
        {
            if (string.Equals(All[i].Id, id, StringComparison.Ordinal)) return All[i];
        }
        return null;
    }

    internal static Color Hex(string hex) => Color.FromHex(hex, Color.Gray);

    /// <summary>
    /// Reads the skins; a broken file or entry is logged and skipped, and the default skin is always there and
    /// always first, so every fallback to it ends.
    /// </summary>
    internal static (CharacterLook[] Skins, Color[] Opponents) Load(string path)
    {
        var skins = new List<CharacterLook>();
        Color[] opponents = [Hex("#8E44E0"), Hex("#13B5EA")];
        LookFile? file = null;
        try
        {
            using var stream = File.OpenRead(path);
            file = JsonSerializer.Deserialize<LookFile>(stream, ContentJson.Options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            GameLog.Error(e, "Skins could not be read from {Path}; only the default skin is left", path);
        }
        if (file?.OpponentShirts is { Count: >= 2 } o) opponents = [Hex(o[0]), Hex(o[1])];
        foreach (var e in file?.Skins ?? [])
        {
            if (string.IsNullOrWhiteSpace(e.Id) || skins.Exists(l => l.Id == e.Id))
            {
                GameLog.Error("A skin in {Path} has no id or repeats {Id}; skipped", path, e.Id ?? "(none)");
                continue;
            }
            var accessories = new List<CharacterAccessory>();
            foreach (var a in e.Accessories)
            {
                if (Enum.TryParse<CharacterAccessory>(a, out var acc)) accessories.Add(acc);
                else GameLog.Error("Skin {Id} names unknown accessory {Accessory}; left off", e.Id, a);
            }
            skins.Add(new CharacterLook(e.Id, Hex(e.Shirt), Hex(e.Pants), Hex(e.SkinTone), Hex(e.Hair), Hex(e.Shoes), Hex(e.Accent), Hex(e.AccentAlt),
                accessories.ToArray()));
        }
        int d = skins.FindIndex(l => l.Id == DEFAULT_SKIN_ID);
        var def = d >= 0 ? skins[d] : BuiltInDefault;
        if (d >= 0) skins.RemoveAt(d);
        skins.Insert(0, def);
        return (skins.ToArray(), opponents);
    }

    private sealed class LookFile
    {
        public List<string>? OpponentShirts { get; set; }
        public List<LookEntry> Skins { get; set; } = new();
    }

    private sealed class LookEntry
    {
        public string? Id { get; set; }
        public string Shirt { get; set; } = "#FFFFFF";
        public string Pants { get; set; } = "#FFFFFF";
        public string SkinTone { get; set; } = "#F5C9A0";
        public string Hair { get; set; } = "#5A3A22";
        public string Shoes { get; set; } = "#FFFFFF";
        public string Accent { get; set; } = "#FFFFFF";
        public string AccentAlt { get; set; } = "#FFFFFF";
        public List<string> Accessories { get; set; } = new();
    }
}
