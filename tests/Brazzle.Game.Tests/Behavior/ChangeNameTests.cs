/*
 * Tests the player's name field in the menu: what it shows at the start, how keys edit it, when
 * the name is stored, and how editing blocks throws. Menu builds a fixture, with stored
 * preferences or a launcher if asked, and returns the field with it. A second call to Menu plays
 * the part of the next start of the game. The name reaches the preferences only when the edit
 * ends, and the launcher stays disabled from Select to EndEdit.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Input;
using Brazzle.Engine.UI;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

public sealed class ChangeNameTests
{
    private static PlayerLauncher Launcher(Scene scene)
    {
        var go = scene.CreateObject("UserLauncher");
        return go.AddComponent<PlayerLauncher>(l => l.activated = true);
    }

    private static (UiFixture F, UiInputField Field, PlayerLauncher? Launcher) Menu(Action<Brazzle.Engine.Preferences.IPreferenceStore>? stored = null, bool withLauncher = false)
    {
        PlayerLauncher? launcher = null;
        // The callback fills the captured variable while the fixture is being built, so the
        // returned launcher is null only when none was asked for.
        var f = new UiFixture(storedProgress: stored, launcher: withLauncher ? s => launcher = Launcher(s) : null);
        var field = f.Panel<UiPanelMenu>(UiPanelType.Menu).GameObject.GetComponentInChildren<UiInputField>()!;
        return (f, field, launcher);
    }

    [Fact]
    public void The_field_shows_YOU_on_the_first_start_and_the_stored_name_later()
    {
        var (f, field, _) = Menu();
        using (f) Assert.Equal("YOU", field.Text);
        var (g, again, _) = Menu(s => s.SetString(ChangeNameFx.PLAYER_PREFS_KEY, "Ana"));
        using (g) Assert.Equal("Ana", again.Text);
    }

    [Fact]
    public void Typed_unicode_and_backspace_edit_the_name_and_the_end_of_the_edit_stores_it_unchanged()
    {
        var (f, field, _) = Menu();
        using var _ = f;
        var input = f.Race.Host.Input;
        field.Select();
        // Three presses clear the three letters of YOU; each key is released so that the next
        // press counts as a new one.
        for (int i = 0; i < 3; i++)
        {
            input.PressKey(Key.Backspace);
            f.Race.Host.Step();
            input.ReleaseKey(Key.Backspace);
        }
        Assert.Equal("", field.Text);
        // The text mixes a leading space, an accent, Japanese characters and an emoji of two
        // UTF-16 units. The next backspace may take only the final x.
        input.Type(" Zoë 日本🏀x");
        f.Race.Host.Step();
        input.PressKey(Key.Backspace);
        f.Race.Host.Step();
        input.ReleaseKey(Key.Backspace);
        Assert.Equal(" Zoë 日本🏀", field.Text);
        // The fallback comes back because nothing is stored while the edit is still open.
        Assert.Equal("YOU", PlayerPrefs.GetString(ChangeNameFx.PLAYER_PREFS_KEY, "YOU"));

        input.PressKey(Key.Enter);
        f.Race.Host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(" Zoë 日本🏀", PlayerPrefs.GetString(ChangeNameFx.PLAYER_PREFS_KEY));
    }

    [Fact]
    public void An_empty_name_is_stored_as_empty_and_shown_empty_on_the_next_start()
    {
        var (f, field, _) = Menu();
        using (f)
        {
            field.Select();
            field.Text = "";
            field.EndEdit();
            // HasKey tells a stored empty name from a missing one, which would show as YOU.
            Assert.True(PlayerPrefs.HasKey(ChangeNameFx.PLAYER_PREFS_KEY));
            Assert.Equal("", PlayerPrefs.GetString(ChangeNameFx.PLAYER_PREFS_KEY, "YOU"));
        }
        var (g, again, _) = Menu(s => s.SetString(ChangeNameFx.PLAYER_PREFS_KEY, ""));
        using (g) Assert.Equal("", again.Text);
    }

    [Fact]
    public void Selecting_the_field_in_the_middle_of_a_swipe_cancels_it_and_no_ball_flies_until_the_edit_ends()
    {
        var (f, field, launcher) = Menu(withLauncher: true);
        using var _ = f;
        var host = f.Race.Host;
        launcher!.InitBall(() => { }, _ => { });
        int launches = 0;
        Action count = () => launches++;
        PlayerLauncher.onPlayerLaunchedBall += count;
        try
        {
            var free = new Vector2(540f, 1250f);
            host.Input.SetPointer(free, true);
            host.Step();
            // The press must land clear of the UI to start a swipe at all.
            Assert.False(host.Runtime.Ui.IsPointerOverUi);
            Assert.True(launcher.IsSwiping);

            field.Select();
            Assert.False(launcher.IsSwiping);
            Assert.False(launcher.Enabled);
            host.Input.SetPointer(free + new Vector2(0f, -300f), true);
            host.Step(3);
            host.Input.SetPointer(free + new Vector2(0f, -300f), false);
            host.Step(3);
            Assert.Equal(0, launches);
            // The cancelled swipe leaves the ball ready to throw.
            Assert.True(launcher.IsArmed);

            field.EndEdit();
            Assert.True(launcher.Enabled);
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test.
            PlayerLauncher.onPlayerLaunchedBall -= count;
        }
    }
}
