/*
 * Drives the settings panel through its own buttons and simulated key presses, then compares what
 * the panel shows with the live setting and, for several settings, with the value in the
 * preference store. Open brings a test from the menu to the panel, and Tap sends one complete key
 * press. Settings are reached through static classes such as PlayerPrefs, KeyBindings and
 * DesktopSettings, so each test builds a new UiFixture first and relies on the starting values it
 * finds there.
 */
using Brazzle.Engine.Input;
using Brazzle.Engine.Preferences;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Icons;
using Brazzle.Game.Content.Ui;
using Brazzle.Game.Presentation;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>
/// xUnit makes a new instance for each case, but static settings outlive the instance. A test that
/// puts in its own preference store therefore has to replace it before it ends.
/// </summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Goes through the menu's button rather than showing the panel directly, so that the button's
    /// wiring is tested too. The check of the current panel stops a test here if the change of
    /// panel failed, before it reads labels of a panel that is not open.
    /// </summary>
    private static UiPanelSettings Open(UiFixture f)
    {
        f.Button(f.Ui.GetPanel(UiPanelType.Menu)!, "SettingsButton").Click();
        f.Settle();
        Assert.Equal(UiPanelType.Settings, f.Current);
        return f.Panel<UiPanelSettings>(UiPanelType.Settings);
    }

    [Fact]
    public void Pressing_the_vibration_button_twice_restores_the_state_and_the_picture()
    {
        using var f = new UiFixture();
        var panel = Open(f);
        var button = f.Button(panel, "VibrationButton");
        Assert.True(CrossPlatformVibration.IsEnabled);
        Assert.Equal(IconIds.VibrationOn, panel.vibrationBtnImage!.SpriteId);

        button.Click();
        Assert.False(CrossPlatformVibration.IsEnabled);
        Assert.Equal(IconIds.VibrationOff, panel.vibrationBtnImage.SpriteId);
        // The fallback passed here is 1, the opposite of the expected 0, so the check passes only
        // if the press really wrote to the store.
        Assert.Equal(0, PlayerPrefs.GetInt(CrossPlatformVibration.PLAYERPREFS_VIBRATION_KEY, 1));
        Assert.Contains("OFF", panel.vibrationLabel!.Text);

        button.Click();
        Assert.True(CrossPlatformVibration.IsEnabled);
        Assert.Equal(IconIds.VibrationOn, panel.vibrationBtnImage.SpriteId);
        Assert.Equal(1, PlayerPrefs.GetInt(CrossPlatformVibration.PLAYERPREFS_VIBRATION_KEY, 1));
        Assert.Contains("ON", panel.vibrationLabel.Text);
    }

    /// <summary>
    /// Runs one frame with the key down and one with it up. The release gets its own frame so that
    /// a second Tap of the same key, as with Esc below, is a new press and not a held key.
    /// </summary>
    private static void Tap(UiFixture f, Key key)
    {
        f.Race.Host.Input.PressKey(key);
        f.Race.Host.Step();
        f.Race.Host.Input.ReleaseKey(key);
        f.Race.Host.Step();
    }

    [Fact]
    public void Esc_while_a_key_waits_for_its_remap_cancels_the_remap_and_keeps_the_settings_open()
    {
        using var f = new UiFixture();
        var panel = Open(f);
        // Kept in the order of KeyBindings.Actions. The checks below read index 1 as AimRight and
        // index 2 as Throw, so changing that order breaks them.
        var before = KeyBindings.Actions.Select(KeyBindings.Get).ToArray();
        f.Button(panel, "KeysButton").Click();
        // The remap asks for one action after another: A is taken for AimLeft, and the panel then
        // waits for AimRight. The Esc below thus arrives with one action already changed and
        // others still to come.
        Tap(f, Key.A);
        Assert.Equal(Key.A, KeyBindings.Get(AimAction.AimLeft));
        Assert.Equal(AimAction.AimRight, panel.Rebinding);

        Tap(f, Key.Escape);
        f.Settle();
        Assert.Null(panel.Rebinding);
        Assert.Equal(UiPanelType.Settings, f.Current);
        Assert.DoesNotContain(Localization.Current.Translate("_PRESS_A_KEY"), panel.keysLabel!.Text);
        // What was set before the Esc stays; the rest keeps its old key.
        Assert.Equal(Key.A, KeyBindings.Get(AimAction.AimLeft));
        // Had Esc been taken as the new key for AimRight, this would differ from the snapshot.
        Assert.Equal(before[1], KeyBindings.Get(AimAction.AimRight));
        Assert.Equal(before[2], KeyBindings.Get(AimAction.Throw));

        // With no remap waiting, Esc backs out of the settings as everywhere else.
        Tap(f, Key.Escape);
        f.Settle();
        Assert.Equal(UiPanelType.Menu, f.Current);
    }

    /// <summary>
    /// Runs with and without a LocalizationController in the scene, since the buttons must work and
    /// store the choice either way. The controller has autoSelectLanguage off because the test
    /// expects the English title first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_language_button_makes_its_language_current_stores_it_and_marks_itself(bool withController)
    {
        using var f = new UiFixture(extra: withController
            ? s => s.CreateObject("Localization").AddComponent<LocalizationController>(c => c.autoSelectLanguage = false)
            : null);
        var panel = Open(f);
        Assert.Equal(Localization.Current.EnabledLanguages.Count, panel.languageButtons.Count);
        // The label is fetched once, before any language change, so the later checks prove that
        // the same object changes its text while the panel stays open.
        var title = panel.GameObject.Transform.Find("Card/Title")!.GameObject.GetComponent<UiText>()!;
        Assert.Equal("SETTINGS", title.Text);

        f.Button(panel, "Language_Japanese").Click();
        Assert.Equal("Japanese", Localization.Current.CurrentLanguage);
        Assert.Equal("Japanese", PlayerPrefs.GetString(LocalizationController.CURRENT_LANGUAGE_PREFS));
        Assert.Equal("設定", title.Text);
        // Exactly one button may be marked, so choosing a language must also clear the mark on the
        // former one.
        Assert.Single(panel.languageButtons, b => b.IsChosen);
        Assert.True(panel.languageButtons.Single(b => b.IsChosen).language == "Japanese");

        f.Button(panel, "Language_Arabic").Click();
        Assert.Equal("Arabic", PlayerPrefs.GetString(LocalizationController.CURRENT_LANGUAGE_PREFS));
        Assert.True(Localization.Current.IsRightToLeft);
        Assert.Equal(Localization.Current.Translate("_SETTINGS"), title.Text);
        // The comparison with Translate would hold for a text in any language; this shows that the
        // title really contains right-to-left letters.
        Assert.True(RtlText.ContainsRtl(title.Text));
    }

    [Fact]
    public void Language_buttons_show_each_language_by_its_own_name()
    {
        using var f = new UiFixture();
        var panel = Open(f);
        string Label(string language) => UiKit.LabelOf(f.Button(panel, "Language_" + language))!.Text;
        Assert.Equal("日本語", Label("Japanese"));
        Assert.Equal("Русский", Label("Russian"));
        // The expected name goes through RtlText.Fix because the label holds the text as prepared
        // for display.
        Assert.Equal(RtlText.Fix("العربية"), Label("Arabic"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_consent_button_shows_only_where_the_sdk_says_consent_rules_apply(bool applies)
    {
        var backend = new ConsentBackend(applies);
        // The backend is put in while the fixture is set up, so the panel finds it when it opens
        // and can decide whether to show the button.
        using var f = new UiFixture(extra: _ => Quorlix.UseBackend(backend));
        var panel = Open(f);
        Assert.Equal(applies, panel.gdprButton!.ActiveSelf);
        // With no consent rules the button is hidden, and there is nothing to press.
        if (!applies) return;
        f.Button(panel, "ConsentButton").Click();
        Assert.Contains(backend.Inner.Calls, c => c.Operation == nameof(Quorlix.ShowGDPRSettings));
    }

    [Fact]
    public void While_open_the_user_cannot_throw_and_closing_gives_the_launcher_back_and_asks_for_cross_promotion()
    {
        PlayerLauncher? launcher = null;
        // The launcher is made inside the fixture's callback and caught in a local, because the
        // test must look at the same component before and after closing.
        using var f = new UiFixture(launcher: s => launcher = s.CreateObject("UserLauncher").AddComponent<PlayerLauncher>());
        var panel = Open(f);
        Assert.False(launcher!.Enabled);
        // Calls recorded up to now are dropped, so the cross promotion found below must come from
        // closing the panel.
        f.Race.Sdk.ClearCalls();
        f.Button(panel, "CloseButton").Click();
        f.Settle();
        Assert.Equal(UiPanelType.Menu, f.Current);
        Assert.True(launcher.Enabled);
        Assert.Contains(f.Race.Sdk.Calls, c => c.Operation == nameof(Quorlix.ShowCrossPromo));
    }

    [Fact]
    public void Desktop_settings_made_on_the_screen_survive_a_restart_with_the_preference_file()
    {
        var dir = Directory.CreateTempSubdirectory("brazzle-settings-");
        var file = Path.Combine(dir.FullName, SqlitePreferenceStore.FileName);
        var clock = new ManualWallClock(new DateTime(2025, 1, 1));
        try
        {
            // Null means the event was never raised, which a plain bool could not tell apart from
            // a raised false.
            bool? fullscreenHeard = null;
            using (var f = new UiFixture())
            {
                var store = SqlitePreferenceStore.Open(file, clock)!;
                // The file store goes in after the fixture is built and before the panel opens, so
                // the presses below are written to the file.
                PlayerPrefs.Use(store);
                DesktopSettings.FullscreenChanged += on => fullscreenHeard = on;
                var panel = Open(f);
                f.Button(panel, "FullscreenButton").Click();
                f.Button(panel, "ReduceMotionButton").Click();
                f.Button(panel, "FrameTimeButton").Click();
                // Each press takes off a tenth: seven presses from 1.0 leave 0.3. The repeated
                // float steps are why the checks compare three decimals.
                for (int i = 0; i < 7; i++) f.Button(panel, "VolumeDown").Click();
                Assert.Equal(true, fullscreenHeard);
                Assert.True(CameraShake.ReduceMotion);
                Assert.Equal(0.3f, f.Race.Host.Runtime.Audio.MasterVolume, 3);
                Assert.Contains("30%", panel.volumeLabel!.Text);
                Assert.Contains("ON", panel.fullscreenLabel!.Text);
                // Closed before the same file is opened again, as a real restart would do.
                store.Dispose();
            }
            // The live flag is off again once the first fixture is gone, so the true found after
            // the restart must come from the file.
            Assert.False(CameraShake.ReduceMotion);

            using var again = SqlitePreferenceStore.Open(file, clock)!;
            using var g = new UiFixture();
            PlayerPrefs.Use(again);
            // Apply carries the stored values into the running game. Without it the audio volume
            // and the camera shake flag checked below would not follow the file.
            DesktopSettings.Apply(g.Race.Host.Runtime);
            Assert.True(DesktopSettings.Fullscreen);
            Assert.True(DesktopSettings.ReduceMotion);
            Assert.True(DesktopSettings.ShowFrameTime);
            Assert.Equal(0.3f, DesktopSettings.MasterVolume, 3);
            Assert.Equal(0.3f, g.Race.Host.Runtime.Audio.MasterVolume, 3);
            Assert.True(CameraShake.ReduceMotion);
            var panel2 = Open(g);
            Assert.Contains("ON", panel2.reduceMotionLabel!.Text);
            Assert.Contains("ON", panel2.frameTimeLabel!.Text);
        }
        finally
        {
            // The using variables in the try block are already disposed here. PlayerPrefs is
            // static and would still point to the closed file store, so it gets one in memory
            // before the folder is deleted.
            PlayerPrefs.Use(new MemoryPreferenceStore());
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_volume_stays_between_silence_and_full()
    {
        using var f = new UiFixture();
        var panel = Open(f);
        for (int i = 0; i < 3; i++) f.Button(panel, "VolumeUp").Click();
        Assert.Equal(1f, DesktopSettings.MasterVolume);
        // Ten steps of a tenth reach silence from full, so the last five press against the lower
        // limit. The result is compared exactly because the limit sets it to 0.
        for (int i = 0; i < 15; i++) f.Button(panel, "VolumeDown").Click();
        Assert.Equal(0f, DesktopSettings.MasterVolume);
        Assert.Contains("0%", panel.volumeLabel!.Text);
    }

    [Fact]
    public void The_sound_switch_mutes_and_unmutes_through_the_shared_volume_and_shows_its_state()
    {
        using var f = new UiFixture();
        var panel = Open(f);
        Assert.Contains("ON", panel.soundLabel!.Text);
        f.Button(panel, "SoundButton").Click();
        Assert.True(SoundManager.IsMuted());
        // Muting works by setting the one master volume to 0, which is why the volume label must
        // change along with the sound label.
        Assert.Equal(0f, f.Race.Host.Runtime.Audio.MasterVolume);
        Assert.Contains("OFF", panel.soundLabel.Text);
        Assert.Contains("0%", panel.volumeLabel!.Text);
        f.Button(panel, "SoundButton").Click();
        Assert.False(SoundManager.IsMuted());
        Assert.Contains("100%", panel.volumeLabel.Text);
    }

    [Fact]
    public void The_reminder_switch_and_the_render_scale_are_stored_and_the_scale_stays_between_half_and_full()
    {
        using var f = new UiFixture();
        var panel = Open(f);
        f.Button(panel, "RemindersButton").Click();
        Assert.False(DesktopSettings.Reminders);
        Assert.Contains("OFF", panel.remindersLabel!.Text);

        f.Button(panel, "RenderScaleDown").Click();
        Assert.Equal(0.9f, DesktopSettings.RenderScale);
        Assert.Contains("90%", panel.renderScaleLabel!.Text);
        // From 0.9, ten more steps of a tenth would end at -0.1; the lower limit holds the scale
        // at 0.5. The ten steps up would then reach 1.5 and are held at 1.
        for (int i = 0; i < 10; i++) f.Button(panel, "RenderScaleDown").Click();
        Assert.Equal(0.5f, DesktopSettings.RenderScale);
        for (int i = 0; i < 10; i++) f.Button(panel, "RenderScaleUp").Click();
        Assert.Equal(1f, DesktopSettings.RenderScale);
    }
}
