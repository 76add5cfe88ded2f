using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.UI;

/// <summary>How a button shows its state.</summary>
public enum UiButtonTransition
{
    /// <summary>Tints its graphic with the state's colour.</summary>
    ColorTint,
    /// <summary>Shows the state's sprite on its image.</summary>
    SpriteSwap,
}

/// <summary>A pressable button: a click when a press begins and ends on it, with normal, hovered, pressed and disabled looks.</summary>
public sealed class UiButton : UiSelectable
{
    // Handlers belong to the runtime that added them.
    private sealed class StaticEvents
    {
        public Action? AnyClick;
    }

    private static StaticEvents Events => RuntimeContext.Current.Get<StaticEvents>();

    /// <summary>Raised for every button click in the game (the click sound listens here).</summary>
    public static event Action? AnyClick
    {
        add => Events.AnyClick += value;
        remove => Events.AnyClick -= value;
    }

    /// <summary>Raised when the button is clicked.</summary>
    public event Action? OnClick;

    /// <summary>The graphic that shows the state; the graphic on the same node when not set.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    /// <summary>How the state is shown.</summary>
    public UiButtonTransition Transition { get; set; }

    /// <summary>Tint at rest.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint under the pointer.</summary>
    public Color HoverColor { get; set; } = new(0.95f, 0.95f, 0.95f);

    /// <summary>Tint while held.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);

    /// <summary>Sprite while held (sprite swap).</summary>
    public string? PressedSprite { get; set; }

    /// <summary>Sprite while not interactable (sprite swap).</summary>
    public string? DisabledSprite { get; set; }

    /// <summary>Sprite under the pointer (sprite swap).</summary>
    public string? HoverSprite { get; set; }

    private UiGraphic? Target => TargetGraphic ?? Rect.Graphic;

    /// <summary>Clicks the button from code, as the pointer would (only when interactable).</summary>
    public void Click()
    {
        if (IsInteractable) HandleClick();
    }

    /// <inheritdoc />
    protected override void ApplyState(UiSelectState state)
    {
        if (Target is not { } g) return;
        if (Transition == UiButtonTransition.ColorTint)
        {
            g.StateTint = state switch
            {
                UiSelectState.Hovered => HoverColor,
                UiSelectState.Pressed => PressedColor,
                UiSelectState.Disabled => DisabledColor,
                _ => NormalColor,
            };
            g.StateSprite = null;
        }
        else
        {
            g.StateTint = Color.White;
            g.StateSprite = state switch
            {
                UiSelectState.Hovered => HoverSprite,
                UiSelectState.Pressed => PressedSprite,
                UiSelectState.Disabled => DisabledSprite,
                _ => null,
            };
        }
    }

    internal override void HandleClick()
    {
        Raise(Events.AnyClick);
        Raise(OnClick);
    }

    private void Raise(Action? handler)
    {
        if (handler is null) return;
        try
        {
            handler();
        }
        catch (Exception e)
        {
            GameLog.Error(e, "A click handler of {Button} failed", Name);
        }
    }
}
