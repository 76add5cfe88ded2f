using Brazzle.Engine.Core;
using Brazzle.Engine.UI;
using Brazzle.Game.Services;

namespace Brazzle.Game.Screens;

/// <summary>A light haptic tick on every click of the button beside it.</summary>
public sealed class UiFeedbackButton : Component
{
    /// <summary>Whether the button vibrates at all.</summary>
    public bool haptic = true;

    private UiButton? _button;
    private Action? _onClick;

    protected override void Awake()
    {
        _button = GetComponent<UiButton>();
        if (_button is null) return;
        _onClick = OnClick;
        var button = _button;
        Subscribe(() => button.OnClick += _onClick, () => button.OnClick -= _onClick);
    }

    private void OnClick()
    {
        if (haptic) CrossPlatformVibration.SingleVibration(VibrationIntensity.Light);
    }

    /// <summary>A touch on the button: a selection tick.</summary>
    public void OnTapEvent()
    {
        if (haptic) CrossPlatformVibration.SingleVibration(VibrationIntensity.Selection);
    }
}
