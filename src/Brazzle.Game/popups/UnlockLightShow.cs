using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.States;

namespace Brazzle.Game.Popups;

/// <summary>
/// The light show of an unlock: rays turn behind the prize, a flash fades and sparkles twinkle. It is an
/// authored state "Show" on the same node (a <see cref="UiStates"/> table); without one the rays and sparkles
/// stand still and the flash is left out, so the prize is never hidden behind it.
/// </summary>
public sealed class UnlockLightShow : Component
{
    /// <summary>The state played while the show is in sight.</summary>
    public const string ShowState = "Show";

    private bool _animated;

    /// <summary>The authored states; taken from the node when unset.</summary>
    public UiStates? states;

    /// <summary>The turning rays.</summary>
    public UiRect? rays;

    /// <summary>The flash that fades at the start.</summary>
    public UiImage? flash;

    /// <summary>The sparkles that twinkle.</summary>
    public UiRect[] sparkles = [];

    /// <summary>True when the authored show plays; false when it stands still.</summary>
    public bool IsAnimated => _animated;

    /// <inheritdoc />
    protected override void Awake()
    {
        states ??= GetComponent<UiStates>();
        _animated = states?.Table?.States.Exists(s => s.Name == ShowState) == true;
        if (!_animated) GameLog.Warning("{Show} has no state \"{State}\"; it stands still", Name, ShowState);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_animated && states is { IsDestroyed: false })
        {
            states.Play(ShowState);
            return;
        }
        if (rays is not null)
        {
            rays.Rotation = 0f;
            rays.LocalScale = Vector2.One;
        }
        if (flash is not null) flash.Color = flash.Color with { A = 0f };
        foreach (var s in sparkles) s.LocalScale = Vector2.One;
    }
}
