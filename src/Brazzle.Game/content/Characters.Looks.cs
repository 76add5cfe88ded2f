using Brazzle.Engine.Mathematics;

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

/// <summary>The skins of the game. Change a colour or an accessory here; the model and its clips follow.</summary>
public static class CharacterLooks
{
    /// <summary>Shop id of the skin every player owns.</summary>
    public const string DEFAULT_SKIN_ID = "DefaultSkin";

    /// <summary>The opponents' shirt colours on the default skin, BotA then BotB.</summary>
    public static readonly Color[] OpponentShirts = [Hex("#8E44E0"), Hex("#13B5EA")];

    /// <summary>Every skin, the default first.</summary>
    public static readonly CharacterLook[] All =
    [
        new(DEFAULT_SKIN_ID,
            Shirt: Hex("#FFC21A"), Pants: Hex("#2D4FA8"), SkinTone: Hex("#F5C9A0"), Hair: Hex("#5A3A22"),
            Shoes: Hex("#F4F4F4"), Accent: Hex("#E8403A"), AccentAlt: Hex("#FFFFFF"),
            Accessories: [CharacterAccessory.Cap]),
        new("AngelSkin",
            Shirt: Hex("#FFFFFF"), Pants: Hex("#DDE8F7"), SkinTone: Hex("#FAD7B5"), Hair: Hex("#F6D56A"),
            Shoes: Hex("#F1C232"), Accent: Hex("#FFD84A"), AccentAlt: Hex("#FFFFFF"),
            Accessories: [CharacterAccessory.Halo, CharacterAccessory.Wings]),
        new("DevilSkin",
            Shirt: Hex("#D7263D"), Pants: Hex("#3B0D16"), SkinTone: Hex("#F29C8F"), Hair: Hex("#2A0E0E"),
            Shoes: Hex("#2A0E0E"), Accent: Hex("#F5E6C8"), AccentAlt: Hex("#7A0C1E"),
            Accessories: [CharacterAccessory.Horns, CharacterAccessory.Tail]),
        new("PirateSkin",
            Shirt: Hex("#F2EDE2"), Pants: Hex("#8B5A2B"), SkinTone: Hex("#E8B48A"), Hair: Hex("#1C1C1C"),
            Shoes: Hex("#3A2414"), Accent: Hex("#1C1C24"), AccentAlt: Hex("#F2D04B"),
            Accessories: [CharacterAccessory.PirateHat, CharacterAccessory.EyePatch]),
        new("NinjaSkin",
            Shirt: Hex("#23262E"), Pants: Hex("#23262E"), SkinTone: Hex("#F0C29A"), Hair: Hex("#23262E"),
            Shoes: Hex("#111216"), Accent: Hex("#E53935"), AccentAlt: Hex("#E53935"),
            Accessories: [CharacterAccessory.Headband, CharacterAccessory.Katana]),
    ];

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
}
