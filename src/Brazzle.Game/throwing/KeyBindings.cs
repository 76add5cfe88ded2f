using Brazzle.Engine.Input;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Throwing;

/// <summary>What a key does when aiming without a mouse.</summary>
public enum AimAction
{
    /// <summary>Turns the aim arrow to the left.</summary>
    AimLeft = 0,
    /// <summary>Turns the aim arrow to the right.</summary>
    AimRight = 1,
    /// <summary>Throws along the aim arrow.</summary>
    Throw = 2,
}

/// <summary>The keys of keyboard aiming, stored in the preference store by key name so a remap survives a restart.</summary>
public static class KeyBindings
{
    /// <summary>Every action, in the order the settings ask for them.</summary>
    public static readonly AimAction[] Actions = [AimAction.AimLeft, AimAction.AimRight, AimAction.Throw];

    /// <summary>
    /// Keys a player may bind: every key but those the game or the window keep for themselves (Esc backs out,
    /// the F-keys, K shakes the camera, - and = step the volume, the phone buttons).
    /// </summary>
    public static readonly Key[] Bindable = Enum.GetValues<Key>().Where(k => !Reserved(k)).ToArray();

    private static bool Reserved(Key key) => key is Key.None or Key.Escape or Key.K or Key.Minus or Key.Equal or Key.KpAdd or Key.KpSubtract
        or Key.PrintScreen or Key.Back or Key.Menu or Key.VolumeUp or Key.VolumeDown || key is >= Key.F1 and <= Key.F12;

    /// <summary>The preference key an action's binding is stored under.</summary>
    public static string PrefKey(AimAction action) => action switch
    {
        AimAction.AimLeft => "KEY_AIM_LEFT",
        AimAction.AimRight => "KEY_AIM_RIGHT",
        _ => "KEY_THROW",
    };

    /// <summary>The key an action has when the player has not chosen another.</summary>
    public static Key Default(AimAction action) => action switch
    {
        AimAction.AimLeft => Key.Left,
        AimAction.AimRight => Key.Right,
        _ => Key.Space,
    };

    /// <summary>The key bound to an action; a stored name that is unknown or not bindable falls back to the default.</summary>
    public static Key Get(AimAction action)
    {
        string name = PlayerPrefs.GetString(PrefKey(action), "");
        if (name.Length > 0 && Enum.TryParse<Key>(name, ignoreCase: false, out var key) && Array.IndexOf(Bindable, key) >= 0) return key;
        return Default(action);
    }

    /// <summary>Binds a key to an action and stores it; an action that had this key takes over the old key of the one rebound.</summary>
    public static bool Set(AimAction action, Key key)
    {
        if (Array.IndexOf(Bindable, key) < 0) return false;
        var old = Get(action);
        foreach (var other in Actions)
            if (other != action && Get(other) == key) PlayerPrefs.SetString(PrefKey(other), old.ToString());
        PlayerPrefs.SetString(PrefKey(action), key.ToString());
        return true;
    }
}
