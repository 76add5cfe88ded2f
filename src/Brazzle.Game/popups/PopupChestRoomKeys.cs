using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI.States;

namespace Brazzle.Game.Popups;

/// <summary>
/// The chest room's three key icons. Their moves are authored states on the row (a <see cref="UiStates"/>
/// table): "Use n" takes key n away from its empty slot, "Refill n" grows the first n back after a video. At
/// the end of each, and at once when the table has no such state or it never ends, the row shows the true
/// number of keys, so it never shows a key the room does not have.
/// </summary>
public sealed class PopupChestRoomKeys : Component
{
    private static readonly string[] UseStates = ["Use 1", "Use 2", "Use 3"];
    private static readonly string[] RefillStates = ["Refill 1", "Refill 2", "Refill 3"];

    private readonly bool[] _canUse = new bool[3];
    private readonly bool[] _canRefill = new bool[3];
    private int _shown;

    /// <summary>The key icons, set by the template.</summary>
    public Transform? key1, key2, key3;

    /// <summary>The three keys in order.</summary>
    public Transform?[] keys = new Transform?[3];

    /// <summary>The authored states; taken from the node when unset.</summary>
    public UiStates? states;

    /// <summary>The full size of a key.</summary>
    public Vector3 keyScaleStd = Vector3.One;

    /// <summary>The number of keys the row shows once its move has ended.</summary>
    public int KeysShown => _shown;

    /// <summary>True while a key is taken away or keys grow back.</summary>
    public bool IsPlaying => states is { IsDestroyed: false, IsPlaying: true } && states.CurrentState != "Idle";

    /// <inheritdoc />
    protected override void Awake()
    {
        keys = [key1, key2, key3];
        if (key1 is not null) keyScaleStd = key1.LocalScale;
        states ??= GetComponent<UiStates>();
        var table = states?.Table;
        var missing = new List<string>();
        Action settle = () => Settle(_shown);
        for (int i = 0; i < 3; i++)
        {
            _canUse[i] = Ends(table, UseStates[i], missing);
            _canRefill[i] = Ends(table, RefillStates[i], missing);
            states?.OnEnd(UseStates[i], settle);
            states?.OnEnd(RefillStates[i], settle);
        }
        if (missing.Count > 0)
            GameLog.Warning("{Keys}: no state that ends for {States}; those keys change at once", Name, string.Join(", ", missing));
    }

    private static bool Ends(UiStateTable? table, string name, List<string> missing)
    {
        var state = table?.States.Find(s => s.Name == name);
        if (state is not null && !state.Tweens.Exists(t => t.Loops < 0)) return true;
        missing.Add(name);
        return false;
    }

    /// <summary>Shows how many keys are left at once, without animation (the room's opening).</summary>
    public void Show(int keysLeft)
    {
        Finish();
        Settle(keysLeft);
    }

    /// <summary>Takes away the key of index <paramref name="keysLeft"/>: with three keys they go third, second, first.</summary>
    public void OnKeyUsed(int keysLeft)
    {
        Finish();
        _shown = Math.Clamp(keysLeft, 0, keys.Length);
        if (keysLeft >= 0 && keysLeft < keys.Length && _canUse[keysLeft] && states!.Play(UseStates[keysLeft])) return;
        Settle(_shown);
    }

    /// <summary>Grows the keys back one after another (all three unless fewer were given).</summary>
    public void OnKeysAdded(int count = 3)
    {
        Finish();
        _shown = Math.Clamp(count, 0, keys.Length);
        if (_shown > 0 && _canRefill[_shown - 1] && states!.Play(RefillStates[_shown - 1])) return;
        Settle(_shown);
    }

    // A move still playing is put at its end first, as a key is used or added.
    private void Finish()
    {
        if (IsPlaying) states!.JumpToEnd();
    }

    private void Settle(int count)
    {
        _shown = Math.Clamp(count, 0, keys.Length);
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] is { } k) k.LocalScale = i < _shown ? keyScaleStd : Vector3.Zero;
    }
}
