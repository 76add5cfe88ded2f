/*
 * Checks the rewards that build up around races: gems, trophies, chest keys, leagues, achievements
 * and shop items. The long test wins fifty races with the real data tables, then works out each
 * total again from the rules and compares it with the managers and the store. The shorter tests
 * use a single world and a simple league to pin down one payout each. Races are driven directly
 * through the fixture, where racer 0 is the user, so no throw depends on aim.
 */
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Shop;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

public class MetaGameRunTests
{
    [Fact]
    public void Fifty_won_races_leave_gems_trophies_keys_league_and_achievements_at_the_sums_the_rules_give()
    {
        var achievements = AchievementDataScriptable.Load();
        var leagues = LeagueDataScriptable.Load();
        // The managers for achievements, shop and leagues are created with their data assigned, so
        // that they are already listening when the first race starts.
        using var f = new RaceFixture([TestWorlds.Normal("a"), TestWorlds.Normal("b", slots: 4)], meta: scene =>
        {
            var go = scene.CreateObject("Meta");
            go.AddComponent<AchievementManager>(a => a.achievementRawData = achievements);
            go.AddComponent<ShopManager>(s => s.shopInventory = ShopInventoryScriptable.Load());
            go.AddComponent<LeagueManager>(l => l.leagueDataScriptable = leagues);
        });
        int userScores = 0, keysGranted = 0, worldsDone = 0;
        // Counts the user's scores independently of the wallet, so that the gem total can be
        // checked against it later.
        GameManager.onPlayerFinishedHisTurn += (p, r) => { if (p.IsUser && r == ThrowResult.Scored) userScores++; };

        const int WINS = 50;
        for (int race = 0; race < WINS; race++)
        {
            // A win may or may not finish a world, so the change in the unlocked count is added up
            // race by race.
            int worldsBefore = f.Levels.NumberOfUnlockedWorlds;
            f.Game.OnPlayerStartedGame();
            f.ScoreToTheEnd(0);
            Assert.True(f.User.FinishedGame);
            worldsDone += f.Levels.NumberOfUnlockedWorlds - worldsBefore;
            // Key, award and teardown follow the race in this order: both payouts are made while
            // the finished game is still up, and CancelGame with a step clears it for the next
            // pass.
            if (WinRewards.GrantLevelKey()) keysGranted++;
            WinRewards.PayAward(watchedVideo: false);
            f.Game.CancelGame();
            f.Host.Step();
        }

        // Every third level reached brings a key: levels 3, 6, ... 51; the store holds at most three.
        Assert.Equal(Enumerable.Range(2, WINS).Count(l => l % 3 == 0), keysGranted);
        // Levels 2 to 51 hold seventeen multiples of three, so the grant reports success seventeen
        // times while the stored count stops at three.
        Assert.Equal(Math.Min(3, keysGranted), DataProvider.GetPlayerChestKeys());

        // Twenty trophies a win climb the designed leagues; each completed league pays its prize.
        int trophies = 0, index = 0, leaguePrizes = 0, promotions = 0;
        // Replays the league rules by hand. Reaching the target resets trophies to zero, so any
        // surplus is dropped, and a win can complete one league at most.
        for (int race = 0; race < WINS; race++)
        {
            trophies += PlayerSessionStats.TROPHIES_FOR_WIN;
            var league = leagues.GetLeagueData(index, new Brazzle.Engine.Core.GameRandom());
            if (trophies < league.trophiesToWin) continue;
            trophies = 0;
            index++;
            promotions++;
            leaguePrizes += league.leagueReward;
        }
        Assert.Equal(index, f.Store.GetInt("CurrentLeagueIndex"));
        Assert.Equal(trophies, DataProvider.GetPlayerTrophies());
        Assert.Equal(LeagueManager.Instance!.CurrentLeagueIndex, index);

        // Four gems a score of the user, plus the league prizes.
        Assert.Equal(userScores * PlayerController.GEMS_PER_SCORE + leaguePrizes, DataProvider.GetPlayerGems());

        // Achievements: every race finished, every trophy, every league and world counted once.
        var expected = new Dictionary<AchievementType, int>
        {
            [AchievementType.CompleteGames] = WINS,
            [AchievementType.WinTrophies] = WINS * PlayerSessionStats.TROPHIES_FOR_WIN,
            [AchievementType.CompleteLeagues] = promotions,
            [AchievementType.UnlockWorlds] = worldsDone,
        };
        // Progress stops at the goal: an achievement asking for 10 games would stand at 10 after
        // fifty, and unlocked. Types missing from the dictionary are expected to stay at zero.
        foreach (var a in AchievementManager.Instance!.availableAchievements)
        {
            int want = Math.Min(a.goal, expected.GetValueOrDefault(a.achievementType));
            Assert.True(want == a.currentProgress, $"{a.achievementID}: {a.currentProgress}, expected {want}");
            Assert.Equal(want, f.Store.GetInt("Achievement_" + a.achievementID));
            Assert.Equal(want == a.goal, a.isUnlocked);
        }
        // Items of the unlocked achievements are owned; the rest are not.
        foreach (var item in ShopManager.Instance!.shopInventory.achievementItems)
        {
            var a = AchievementManager.Instance.GetAchievement(item.achievementId)!;
            Assert.Equal(a.isUnlocked, item.IsUnlocked());
        }
        // Guards the achievement check above, which would prove little about worlds if hardly any
        // had been completed.
        Assert.True(worldsDone >= 3);
    }

    /// <summary>
    /// The default target of 1000 is far above the 60 trophies a tripled win can pay, so no league
    /// prize slips into the gem totals.
    /// </summary>
    private static RaceFixture WithLeague(int slots, int target = 1000) => new([TestWorlds.Normal("a", slots: slots)], meta: scene =>
        scene.CreateObject("Meta").AddComponent<LeagueManager>(l => l.leagueDataScriptable = LeagueFixture.Asset(target)));

    /// <summary>
    /// Five scores at four gems each make 20, and a win is worth 20 trophies. The video triples
    /// both to 60.
    /// </summary>
    [Theory]
    [InlineData(false, 20, 20)]
    [InlineData(true, 60, 60)]
    public void A_game_won_with_five_scores_pays_twenty_gems_and_trophies_or_three_times_that_after_a_video(bool video, int gems, int trophies)
    {
        using var f = WithLeague(slots: 5);
        f.Game.OnPlayerStartedGame();
        f.ScoreToTheEnd(0);
        // Session figures hold the plain amounts until PayAward runs; it raises them first if a
        // video was watched, and the wallet must match the result.
        Assert.Equal((20, 20), (f.Stats.CollectedInGameGems, f.Stats.TrophiesInSession));
        var (league, completed) = WinRewards.PayAward(video);
        Assert.Equal((gems, trophies), (f.Stats.CollectedInGameGems, f.Stats.TrophiesInSession));
        Assert.Equal(gems, DataProvider.GetPlayerGems());
        Assert.Equal(trophies, DataProvider.GetPlayerTrophies());
        Assert.Equal(("L0", false), (league!.leagueName, completed));
    }

    [Fact]
    public void A_lost_game_keeps_four_gems_a_user_score_and_no_trophies()
    {
        using var f = WithLeague(slots: 3);
        f.Game.OnPlayerStartedGame();
        // The user scores once, worth four gems, and after everyone has walked on, racer 1 scores
        // through to the end and takes the win.
        f.Launchers[0].Throw(ThrowResult.Scored);
        f.WalkAll();
        f.ScoreToTheEnd(1);
        Assert.Equal((4, 0), (f.Stats.CollectedInGameGems, f.Stats.TrophiesInSession));
    }

    [Fact]
    public void The_win_screen_pays_its_award_once_however_often_it_is_asked()
    {
        using var f = WithLeague(slots: 3);
        f.Game.OnPlayerStartedGame();
        f.ScoreToTheEnd(0);
        var panel = f.Host.Scene.CreateObject("Win").AddComponent<UiPanelWin>();
        panel.Show();
        // The first call settles the award, here with the video: three scores make 12 gems,
        // tripled to 36, and 20 trophies become 60. Later calls change nothing, whichever flag
        // they pass.
        panel.ApplySessionResult(true);
        panel.ApplySessionResult(true);
        panel.ApplySessionResult(false);
        Assert.Equal(60, DataProvider.GetPlayerTrophies());
        Assert.Equal(3 * 12, DataProvider.GetPlayerGems());
    }
}
