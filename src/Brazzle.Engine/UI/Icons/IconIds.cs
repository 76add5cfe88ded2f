namespace Brazzle.Engine.UI.Icons;

/// <summary>Sprite ids of the built-in icons.</summary>
public static class IconIds
{
    /// <summary>A gem, the soft currency.</summary>
    public const string Gem = "icon.gem";
    /// <summary>A chest key.</summary>
    public const string Key = "icon.key";
    /// <summary>A treasure chest.</summary>
    public const string Chest = "icon.chest";
    /// <summary>A wrapped mystery box.</summary>
    public const string MysteryBox = "icon.mystery_box";
    /// <summary>A four-pointed twinkle of light.</summary>
    public const string Sparkle = "icon.sparkle";
    /// <summary>A trophy cup.</summary>
    public const string Trophy = "icon.trophy";
    /// <summary>A crown.</summary>
    public const string Crown = "icon.crown";
    /// <summary>A vibrating phone.</summary>
    public const string VibrationOn = "icon.vibration_on";
    /// <summary>A phone with vibration struck out.</summary>
    public const string VibrationOff = "icon.vibration_off";
    /// <summary>An arrow pointing left.</summary>
    public const string ArrowLeft = "icon.arrow_left";
    /// <summary>An arrow pointing right.</summary>
    public const string ArrowRight = "icon.arrow_right";
    /// <summary>An arrow pointing up.</summary>
    public const string ArrowUp = "icon.arrow_up";
    /// <summary>An arrow pointing down.</summary>
    public const string ArrowDown = "icon.arrow_down";
    /// <summary>A close cross.</summary>
    public const string Close = "icon.close";
    /// <summary>A settings gear.</summary>
    public const string Settings = "icon.settings";
    /// <summary>A shopping bag.</summary>
    public const string Shop = "icon.shop";
    /// <summary>A podium of three.</summary>
    public const string Leaderboard = "icon.leaderboard";
}
