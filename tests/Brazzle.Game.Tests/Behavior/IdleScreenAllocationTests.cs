using Brazzle.Game.Match;
using Brazzle.Game.Screens;
using Brazzle.Game.Tests.Support;
using MUI;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>Screens left alone allocate nothing frame after frame.</summary>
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
