/*
 * Drives the interface from screen to screen by playing: throws and scores are fed to the race in
 * a UiFixture, buttons are clicked, and the panel type in Current is compared with the expected
 * one. Actions are followed by Settle before Current is read again, because a switch takes effect
 * as the host steps. The last two tests leave the flow aside and check the canvas order and the
 * static PlayerLauncher.PointerOverUi hook that the interface provides.
 */
using Brazzle.Game.Content.Ui;
using Brazzle.Game.Match;
using Brazzle.Game.Screens;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

public sealed class ScreenChoiceTests
{
    [Fact]
    public void The_menu_shows_on_the_first_frame_and_the_first_throw_switches_to_the_hud()
    {
        using var f = new UiFixture();
        Assert.Equal(UiPanelType.Menu, f.Current);
        // The user's real launcher raises the start with its first throw.
        f.Race.Game.OnPlayerStartedGame();
        f.Race.Launchers[0].Throw(ThrowResult.Missed);
        f.Settle();
        Assert.Equal(UiPanelType.InGame, f.Current);
        Assert.False(f.Panel<UiPanelMenu>(UiPanelType.Menu).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_won_race_opens_the_result_screen_and_continuing_ends_the_match_back_on_the_menu()
    {
        using var f = new UiFixture();
        // Racer 0 is the user, so scoring to the end here is a win; the bot test below passes 1
        // instead.
        f.Race.ScoreToTheEnd(0);
        f.Settle();
        Assert.Equal(UiPanelType.Win, f.Current);
        // Read while the result screen is already up and compared again on the menu, so continuing
        // must not move the level a second time.
        int level = f.Race.Levels.CurrentGlobalLevelId;

        // The award is offered once the sequence has run; taking it as it is brings the continue button.
        var win = f.Panel<UiPanelWin>(UiPanelType.Win);
        // ActiveInHierarchy also needs the button's parents to be showing, and the wait is bounded
        // at 60 * 15 = 900.
        f.Race.Host.StepUntil("the no-thanks button", () => win.btnNoThanks!.GameObject.ActiveInHierarchy, 60 * 15);
        win.btnNoThanks!.Click();
        // The step lets the first click take effect before the continue button is looked up and
        // clicked.
        f.Race.Host.Step();
        f.Button(win, "ContinueButton").Click();
        f.Settle();
        Assert.Equal(UiPanelType.Menu, f.Current);
        Assert.Equal(level, f.Race.Levels.CurrentGlobalLevelId);
    }

    [Fact]
    public void A_race_won_by_a_bot_opens_the_game_over_screen()
    {
        using var f = new UiFixture();
        f.Race.Launchers[0].Throw(ThrowResult.Missed);
        f.Race.ScoreToTheEnd(1);
        f.Settle();
        Assert.Equal(UiPanelType.GameOver, f.Current);
        f.Button(f.Ui.GetPanel(UiPanelType.GameOver)!, "ContinueButton").Click();
        f.Settle();
        Assert.Equal(UiPanelType.Menu, f.Current);
    }

    [Fact]
    public void The_end_of_a_bonus_level_opens_its_own_result_screen()
    {
        using var f = new UiFixture([TestWorlds.Bonus("bonus", slots: 3)]);
        Assert.True(f.Race.Levels.IsInBonusLevel);
        f.Race.ScoreToTheEnd(0);
        // A bonus race can end for the user in two ways, by finishing or by using up the balls,
        // and either one must lead to the same screen.
        f.Race.Host.StepUntil("the user to finish or run out of bonus balls", () => f.Race.User.FinishedGame || f.Race.User.BonusLevelBalls == 0, 2000);
        f.Settle();
        Assert.Equal(UiPanelType.WinBonusLevel, f.Current);
    }

    /// <summary>
    /// A row pairs a button's name on the menu with the panel it opens. The close button is then
    /// looked up inside that panel, so a screen added here needs a child called CloseButton.
    /// </summary>
    [Theory]
    [InlineData("ShopButton", UiPanelType.Shop)]
    [InlineData("LeaderboardButton", UiPanelType.Leaderboard)]
    [InlineData("SettingsButton", UiPanelType.Settings)]
    public void Menu_buttons_open_their_screen_and_its_close_button_returns_to_the_menu(string button, UiPanelType opens)
    {
        using var f = new UiFixture();
        f.Button(f.Ui.GetPanel(UiPanelType.Menu)!, button).Click();
        f.Settle();
        Assert.Equal(opens, f.Current);
        f.Button(f.Ui.GetPanel(opens)!, "CloseButton").Click();
        f.Settle();
        Assert.Equal(UiPanelType.Menu, f.Current);
    }

    [Fact]
    public void Cancelling_from_the_hud_goes_back_to_the_menu()
    {
        using var f = new UiFixture();
        f.Race.Game.OnPlayerStartedGame();
        f.Settle();
        Assert.Equal(UiPanelType.InGame, f.Current);
        f.Button(f.Ui.GetPanel(UiPanelType.InGame)!, "CancelButton").Click();
        f.Settle();
        Assert.Equal(UiPanelType.Menu, f.Current);
    }

    [Fact]
    public void The_canvas_holds_every_panel_type_and_the_tagged_popup_and_tooltip_containers_above_them()
    {
        using var f = new UiFixture();
        // Walks the enum itself, so a new panel type without a panel on the canvas fails here with
        // no change to the test.
        foreach (var type in Enum.GetValues<UiPanelType>()) Assert.NotNull(f.Ui.GetPanel(type));
        var scene = f.Race.Host.Scene;
        var popups = scene.FindWithTag(GameUi.PopupContainerTag);
        var tooltips = scene.FindWithTag(GameUi.TooltipContainerTag);
        Assert.NotNull(popups);
        Assert.NotNull(tooltips);
        var canvas = f.Ui.Transform;
        // Sibling indices can be compared only between children of one parent, which is why the
        // popup container's parent is checked against the canvas as well.
        Assert.True(popups!.Transform.SiblingIndex > f.Ui.GetPanel(UiPanelType.WinBonusLevel)!.Transform.SiblingIndex);
        Assert.True(tooltips!.Transform.SiblingIndex > popups.Transform.SiblingIndex);
        Assert.Same(canvas, popups.Transform.Parent);
    }

    [Fact]
    public void The_launcher_ignores_presses_on_the_interface_and_removing_the_interface_clears_the_hook()
    {
        using var f = new UiFixture();
        var host = f.Race.Host;
        var settings = f.Button(f.Ui.GetPanel(UiPanelType.Menu)!, "SettingsButton");
        // The pointer is placed over the button's centre and the host stepped before the hook is
        // asked, so its answer reflects the new position.
        host.Input.SetPointer(settings.Rect.ScreenRect.Center, false);
        host.Step();
        Assert.True(PlayerLauncher.PointerOverUi!(0));
        host.Input.SetPointer(new System.Numerics.Vector2(540, 1200), false);
        host.Step();
        Assert.False(PlayerLauncher.PointerOverUi!(0));
        // The hook is static and would outlive the interface that set it, so destroying the
        // interface has to put it back to null.
        host.Runtime.DestroyImmediate(f.Ui.GameObject);
        Assert.Null(PlayerLauncher.PointerOverUi);
    }
}
