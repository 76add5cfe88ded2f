using Brazzle.Game.Match;
using Brazzle.Game.Screens;
using Brazzle.Game.Tests.Support;
using MUI;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>Screens left alone allocate nothing frame after frame.</summary>
[Collection(AllocationCollection.Name)]
public sealed class IdleScreenAllocationTests
{
    private static long QuietestWindow(GameSceneFixture f, int frames = 30, int windows = 4)
    {
        long quietest = long.MaxValue;
        for (int w = 0; w < windows && quietest != 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) f.Host.Step();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return quietest;
    }

    public enum MenuState { FirstRun, WindyWithHints, BadgeAndWind, Bonus }

    [Theory]
    [InlineData(MenuState.FirstRun)]
    [InlineData(MenuState.WindyWithHints)]
    [InlineData(MenuState.BadgeAndWind)]
    [InlineData(MenuState.Bonus)]
    public void The_idle_menu_allocates_nothing_per_frame(MenuState state)
    {
        Action<Brazzle.Engine.Preferences.IPreferenceStore>? stored = state switch
        {
            // The desert's second stage blows -50; its wind lesson is still to come.
            MenuState.WindyWithHints => GameSceneFixture.AtWorld(1, 1, completedWorlds: 1, level: 5),
            MenuState.BadgeAndWind => s =>
            {
                GameSceneFixture.AtWorld(1, 2, completedWorlds: 1, level: 6)(s);
                s.SetInt(Brazzle.Game.Presentation.OnboardingHints.WIND_DONE_KEY, 1);
                s.SetString(Brazzle.Game.Progression.PlayerDataKeys.SHOP_NOTIFICATION_DATA, "{\"unusedSkins\":[\"ChefSkin\"],\"unusedBalls\":[]}");
            },
            MenuState.Bonus => GameSceneFixture.AtWorld(2, completedWorlds: 2, level: 9),
            _ => null,
        };
        using var f = new GameSceneFixture(4, stored, statics: UiFixture.ResetStatics);
        // Let the menu fade in, the hints and the badge start their loops and every first-use table grow once.
        f.Host.StepSeconds(3);
        Assert.Equal(UiPanelType.Menu, (f.Parts.Ui.CurrentView as MView<UiPanelType>)?.Type);
        var menu = (UiPanelMenu)(MBaseView)f.Parts.Ui.GetPanel(UiPanelType.Menu)!;
        Assert.Equal(state == MenuState.FirstRun, menu.tutorialObject!.ActiveInHierarchy);
        Assert.Equal(state == MenuState.WindyWithHints, menu.windPanel!.windTutorial!.ActiveInHierarchy);
        Assert.Equal(state is MenuState.WindyWithHints or MenuState.BadgeAndWind, menu.windPanel.windIndicatorContainer!.ActiveInHierarchy);
        Assert.Equal(state == MenuState.BadgeAndWind, menu.unselectedItemsNotification!.ActiveInHierarchy);
        // A window of a second and a half takes in whole loops of the badge, the hint and the wind arrow.
        Assert.Equal(0, QuietestWindow(f, frames: 90));
    }

    [Theory]
    [InlineData(UiPanelType.InGame, 0f)]
    [InlineData(UiPanelType.InGame, -75f)]
    [InlineData(UiPanelType.Leaderboard, 0f)]
    [InlineData(UiPanelType.GameOver, 0f)]
    [InlineData(UiPanelType.WinBonusLevel, 0f)]
    public void An_idle_screen_allocates_nothing_per_frame(UiPanelType type, float wind)
    {
        using var f = new GameSceneFixture(4, statics: UiFixture.ResetStatics);
        f.Host.StepSeconds(0.5);
        f.Levels.CurrentLevel!.wind = wind;
        f.Parts.Ui.SwitchPanel(type);
        // Let the panel fade in, the praise and counter settle and every first-use table grow once.
        f.Host.StepSeconds(3);
        Assert.Equal(type, (f.Parts.Ui.CurrentView as MView<UiPanelType>)?.Type);
        Assert.Equal(0, QuietestWindow(f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_result_screen_waiting_for_a_choice_allocates_nothing_per_frame(bool awardTaken)
    {
        using var f = new GameSceneFixture(4, statics: UiFixture.ResetStatics);
        f.Host.StepSeconds(0.5);
        f.Game.OnPlayerStartedGame();
        f.Host.Step();
        PlayerSessionStats.Instance!.CollectedInGameGems = 12;
        f.Game.OnPlayerFinishedGame(f.User);
        var win = (UiPanelWin)(MBaseView)f.Parts.Ui.GetPanel(UiPanelType.Win)!;
        f.Host.StepUntil("the offer", () => win.btnNoThanks!.GameObject.ActiveInHierarchy, 60 * 12);
        if (awardTaken) win.btnNoThanks!.Click();
        // The confetti, the count-down and the flying gems come to rest; the sunburst keeps turning.
        f.Host.StepSeconds(4);
        Assert.Equal(awardTaken, win.btnClose!.GameObject.ActiveInHierarchy);
        Assert.Equal(0, QuietestWindow(f));
    }
}
