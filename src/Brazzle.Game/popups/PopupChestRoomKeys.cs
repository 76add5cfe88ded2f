using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Tweening;

namespace Brazzle.Game.Popups;

/// <summary>The chest room's three key icons: a used key shrinks away from its empty slot; a video grows all three back.</summary>
public sealed class PopupChestRoomKeys : Component
{
    /// <summary>The key icons, set by the template.</summary>
    public Transform? key1, key2, key3;

    /// <summary>The three keys in order.</summary>
    public Transform?[] keys = new Transform?[3];

    /// <summary>The refill, while it plays.</summary>
    public Sequence addSequence;

    /// <summary>The full size of a key.</summary>
    public Vector3 keyScaleStd = Vector3.One;

    /// <inheritdoc />
    protected override void Awake()
    {
        keys = [key1, key2, key3];
        if (key1 is not null) keyScaleStd = key1.LocalScale;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => addSequence.Kill();

    /// <summary>Shows how many keys are left at once, without animation (the room's opening).</summary>
    public void Show(int keysLeft)
    {
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] is { } k) k.LocalScale = i < keysLeft ? keyScaleStd : Vector3.Zero;
    }

    /// <summary>Shrinks the key of index <paramref name="keysLeft"/>: with three keys they go third, second, first.</summary>
    public void OnKeyUsed(int keysLeft)
    {
        if (addSequence.IsActive) addSequence.Complete();
        if (keysLeft < 0 || keysLeft >= keys.Length || keys[keysLeft] is not { } key) return;
        Runtime.Tweens.ScaleTo(key, Vector3.Zero, 0.07f).SetEase(Ease.InOutSine).SetUpdate(true).SetTarget(this);
    }

    /// <summary>Grows the keys back one after another (all three unless fewer were given).</summary>
    public void OnKeysAdded(int count = 3)
    {
        addSequence.Kill();
        var tweens = Runtime.Tweens;
        var seq = tweens.Sequence();
        for (int i = 0; i < keys.Length && i < count; i++)
            if (keys[i] is { } key) seq.Append(tweens.ScaleTo(key, keyScaleStd, 0.2f).SetEase(Ease.OutQuint));
        addSequence = seq.SetUpdate(true).SetTarget(this);
    }
}
