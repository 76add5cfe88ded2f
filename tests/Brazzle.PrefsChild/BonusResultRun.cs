using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Game;
using Brazzle.Game.Content;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using Brazzle.Game.Throwing;

namespace Brazzle.PrefsChild;

/// <summary>
/// Plays a bonus level over a data folder up to a step of its result screen, says so, and waits to be killed: the
/// steps are "shown" (no choice yet), "video" (a watched video, before the pop has paid) and "paid" (no thanks taken).
/// </summary>
public static class BonusResultRun
{
    public static int Play(string folder, string step)
    {
        using var host = new HeadlessHost(1);
        using var entered = host.Runtime.Context.Enter();
        var clock = new ManualWallClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc));
        GameBootstrap.Start(host.Runtime, new GameServices
        {
            PreferenceStore = Brazzle.Engine.Preferences.PreferenceStoreFactory.Open(folder, clock),
            WallClock = clock,
            QuorlixBackend = new DesktopQuorlixBackend(AdAvailability.Always, interstitialInterval: 0f),
            Locales = new Brazzle.Engine.Text.FixedLocaleSource("en-US"),
        });
        host.Input.SetScreen(540, 960, 96f);
        host.Load(GameScene.Build, GameScenes.Game, GameScene.Name);
        var parts = GameScene.Last!;
        host.StepSeconds(0.5);
        parts.Ui.SwitchPanel(UiPanelType.InGame);
        host.StepSeconds(0.5);
        for (int i = 0; i < PlayerController.BONUS_LEVEL_BALLS; i++)
            parts.Racers[0].OnBallThrowResult(new ThrowResultData(i < 3 ? ThrowResult.Scored : ThrowResult.Missed, false));
        host.StepSeconds(0.6);
        var panel = (UiPanelWinBonusLevel)(MUI.MBaseView)parts.Ui.GetPanel(UiPanelType.WinBonusLevel)!;
        switch (step)
        {
            case "video":
                panel.OnMultiplyPressed();
                host.StepSeconds(DesktopQuorlixBackend.REWARDED_SECONDS + 0.1);
                break;
            case "paid":
                host.StepSeconds(UiPanelWinBonusLevel.NO_THANKS_DELAY + 0.1);
                panel.OnNoThanksPressed();
                host.Step();
                break;
        }
        Console.WriteLine("at " + step + " " + DataProvider.GetPlayerGems().ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " paid " + (panel.RewardPaid ? "yes" : "no"));
        Console.Out.Flush();
        Console.ReadLine();
        return 0;
    }
}
