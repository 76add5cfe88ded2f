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

    /// <summary>Keys a player may bind; the keys the game keeps for itself (Esc, F-keys) are left out.</summary>
    public static readonly Key[] Bindable =
    [
        Key.Left, Key.Right, Key.Up, Key.Down, Key.Space, Key.Enter, Key.Tab, Key.Home, Key.End, Key.Backspace, Key.Delete,
        Key.A, Key.D, Key.W, Key.S, Key.J, Key.L, Key.P,
    ];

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
