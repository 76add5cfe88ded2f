using Brazzle.Engine.Input;
using System.Globalization;
using Brazzle.Engine.Core;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Services;
using Brazzle.Game.Throwing;
using MUI;

namespace Brazzle.Game.Screens;

/// <summary>
/// The settings screen: one button per language, the vibration switch with its on and off pictures, the
/// consent settings where they apply, and the desktop's own switches. The user cannot throw while it is open.
/// </summary>
public sealed class UiPanelSettings : MView<UiPanelType>
{
    public PlayerLauncher? playerLaunccher;
    public UiManager? uiManager;

    /// <summary>Index 0 shown while vibration is on, index 1 while it is off.</summary>
    public string[] vibrationSprites = [];
    public UiImage? vibrationBtnImage;
    public UiText? vibrationLabel;

    /// <summary>The consent button; hidden unless the SDK says consent rules apply.</summary>
    public GameObject? gdprButton;

    public List<SettingsLanguageButton> languageButtons = new();
    public UiText? fullscreenLabel;
    public UiText? reduceMotionLabel;
    public UiText? missHintsLabel;
    public UiText? keysLabel;

    private int _rebinding = -1;

    /// <summary>The aim action waiting for its new key, or null when no key is being remapped.</summary>
    public AimAction? Rebinding => _rebinding >= 0 ? KeyBindings.Actions[_rebinding] : null;
    public UiText? frameTimeLabel;
    public UiText? volumeLabel;
    public UiText? soundLabel;
    public UiText? remindersLabel;
    public UiText? renderScaleLabel;

    /// <summary>How much one press of a volume button changes the master volume.</summary>
    public float volumeStep = 0.1f;

    /// <summary>How far one press of the render-scale arrows moves it.</summary>
    public float renderScaleStep = 0.1f;

    private bool _subscribed;
    private Localization? _localization;

    /// <inheritdoc />
    public override UiPanelType Type => UiPanelType.Settings;

    /// <inheritdoc />
    public override void Show()
    {
        base.Show();
        if (playerLaunccher is not null)
        {
            playerLaunccher.ResetSwipe();
            playerLaunccher.Enabled = false;
        }
        UpdateVibrationButton();
        Subscribe();
        Refresh();
    }

    /// <inheritdoc />
    public override void Hide()
    {
        base.Hide();
        if (playerLaunccher is not null) playerLaunccher.Enabled = true;
        Unsubscribe();
        Quorlix.ShowCrossPromo();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Unsubscribe();

    public void OnButtonClose() => uiManager?.SwitchPanel(UiPanelType.Menu);

    /// <summary>Esc: gives up a key remap under way (the keys set so far stay), otherwise closes the settings.</summary>
    public void OnBackPressed()
    {
        if (_rebinding >= 0)
        {
            _rebinding = -1;
            Refresh();
            return;
        }
        OnButtonClose();
    }

    public void OnButtonChangeLanguage(string language)
    {
        if (LocalizationController.Instance is { } controller)
        {
            controller.SelectLanguageOrDefault(language);
        }
        else
        {
            // Without the controller (a preview) the choice is still made and kept.
            var loc = Localization.Current;
            loc.CurrentLanguage = language;
            if (loc.CurrentLanguage.Length > 0) new PlayerPrefsLanguageStore().Save(loc.CurrentLanguage);
        }
        Refresh();
    }

    public void OnButtonOnOffVibration()
    {
        CrossPlatformVibration.TurnOnOffVibration();
        UpdateVibrationButton();
    }

    public void UpdateVibrationButton()
    {
        bool on = CrossPlatformVibration.IsEnabled;
        if (vibrationBtnImage is not null && vibrationSprites.Length >= 2) vibrationBtnImage.SpriteId = vibrationSprites[on ? 0 : 1];
        if (vibrationLabel is not null) vibrationLabel.Text = Caption("_VIBRATION", on);
    }

    public void OnGDPRButton() => Quorlix.ShowGDPRSettings(static () => { });

    public void OnButtonFullscreen() => DesktopSettings.SetFullscreen(!DesktopSettings.Fullscreen);

    public void OnButtonReduceMotion() => DesktopSettings.SetReduceMotion(!DesktopSettings.ReduceMotion);

    /// <summary>Starts remapping the aim keys: the next key pressed becomes aim left, then aim right, then throw.</summary>
    public void OnButtonKeys()
    {
        _rebinding = 0;
        Refresh();
    }

    protected override void Update()
    {
        // Esc reaches the panel through the screen controller's back (OnBackPressed), so one press does one thing.
        if (_rebinding < 0) return;
        var keys = KeyBindings.Bindable;
        for (int i = 0; i < keys.Length; i++)
        {
            if (!Input.GetKeyDown(keys[i])) continue;
            KeyBindings.Set(KeyBindings.Actions[_rebinding], keys[i]);
            _rebinding = _rebinding + 1 < KeyBindings.Actions.Length ? _rebinding + 1 : -1;
            Refresh();
            return;
        }
    }

    private static string ActionKey(AimAction action) => action switch
    {
        AimAction.AimLeft => "_AIM_LEFT",
        AimAction.AimRight => "_AIM_RIGHT",
        _ => "_THROW",
    };

    private string KeysCaption()
    {
        var t = Localization.Current;
        if (Rebinding is { } action) return t.Translate("_PRESS_A_KEY") + "\n" + t.Translate(ActionKey(action));
        return t.Translate("_KEY_BINDINGS") + "\n" + KeyBindings.Get(AimAction.AimLeft).ToString().ToUpperInvariant() + " "
            + KeyBindings.Get(AimAction.AimRight).ToString().ToUpperInvariant() + " " + KeyBindings.Get(AimAction.Throw).ToString().ToUpperInvariant();
    }

    public void OnButtonMissHints() => DesktopSettings.SetShowMissHints(!DesktopSettings.ShowMissHints);

    public void OnButtonFrameTime() => DesktopSettings.SetShowFrameTime(!DesktopSettings.ShowFrameTime);

    public void OnButtonVolumeDown() => DesktopSettings.SetMasterVolume(Runtime, DesktopSettings.MasterVolume - volumeStep);

    public void OnButtonVolumeUp() => DesktopSettings.SetMasterVolume(Runtime, DesktopSettings.MasterVolume + volumeStep);

    public void OnButtonOnOffSound()
    {
        Services.SoundManager.TurnOnOffSounds();
        // Also in a scene without a sound manager, this runtime hears the change.
        Runtime.Audio.MasterVolume = DesktopSettings.MasterVolume;
    }

    public void OnButtonReminders() => DesktopSettings.SetReminders(!DesktopSettings.Reminders);

    public void OnButtonRenderScaleDown() => DesktopSettings.SetRenderScale(DesktopSettings.RenderScale - renderScaleStep);

    public void OnButtonRenderScaleUp() => DesktopSettings.SetRenderScale(DesktopSettings.RenderScale + renderScaleStep);

    /// <summary>Rewrites every switch and marks the current language.</summary>
    public void Refresh()
    {
        var current = Localization.Current.CurrentLanguage;
        for (int i = 0; i < languageButtons.Count; i++)
        {
            var b = languageButtons[i];
            b?.SetChosen(string.Equals(b.language, current, StringComparison.Ordinal));
        }
        UpdateVibrationButton();
        if (fullscreenLabel is not null) fullscreenLabel.Text = Caption("_FULLSCREEN", DesktopSettings.Fullscreen);
        if (reduceMotionLabel is not null) reduceMotionLabel.Text = Caption("_REDUCE_MOTION", DesktopSettings.ReduceMotion);
        if (frameTimeLabel is not null) frameTimeLabel.Text = Caption("_SHOW_FRAME_TIME", DesktopSettings.ShowFrameTime);
        if (volumeLabel is not null) volumeLabel.Text = Percent("_VOLUME", DesktopSettings.MasterVolume);
        if (soundLabel is not null) soundLabel.Text = Caption("_SOUND", !Services.SoundManager.IsMuted());
        if (remindersLabel is not null) remindersLabel.Text = Caption("_REMINDERS", DesktopSettings.Reminders);
        if (renderScaleLabel is not null) renderScaleLabel.Text = Percent("_RENDER_SCALE", DesktopSettings.RenderScale);
        if (missHintsLabel is not null) missHintsLabel.Text = Caption("_MISS_HINTS", DesktopSettings.ShowMissHints);
        if (keysLabel is not null) keysLabel.Text = KeysCaption();
    }

    private static string Percent(string key, float share) =>
        Localization.Current.Translate(key) + "\n" + ((int)MathF.Round(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static string Caption(string key, bool on)
    {
        var loc = Localization.Current;
        return loc.Translate(key) + "\n" + loc.Translate(on ? "_ON" : "_OFF");
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        _localization = Localization.Current;
        _localization.LanguageChanged += Refresh;
        DesktopSettings.Changed += Refresh;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (_localization is not null) _localization.LanguageChanged -= Refresh;
        _localization = null;
        DesktopSettings.Changed -= Refresh;
    }
}
