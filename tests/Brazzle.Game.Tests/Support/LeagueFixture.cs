/*
 * Builds one "Meta" object carrying an achievement manager and a league manager, and steps the
 * host once so that tests meet both after their first frame. The statics are reset first, then the
 * caller's progress is stored, and only then is the scene loaded. Table and Rows give tests short
 * access to the league manager's global and current-league leaderboards.
 */
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Preferences;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Tests.Support;

/// <summary>A headless scene with an achievement manager and a league manager over given leagues and a fresh store.</summary>
internal sealed class LeagueFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly MemoryPreferenceStore Store;
    public readonly LeagueManager Leagues;
    public readonly AchievementManager Achievements;

    public LeagueFixture(LeagueDataScriptable? asset = null, Action<IPreferenceStore>? stored = null, int seed = 3,
        IEnumerable<BaseAchievementData>? achievements = null)
    {
        (Store, _, _, _) = GameStatics.Reset();
        // Has to follow the reset, which installs a new store, and precede the load, so that the
        // managers start over this progress.
        stored?.Invoke(Store);
        Host = new HeadlessHost(seed);
        LeagueManager? leagues = null;
        AchievementManager? ach = null;
        Host.Load(scene =>
        {
            var go = scene.CreateObject("Meta");
            var raw = new AchievementDataScriptable();
            raw.achievementData.AddRange(achievements ?? []);
            ach = go.AddComponent<AchievementManager>(a => a.achievementRawData = raw);
            // Without an asset there is a single league with a target of 150 trophies.
            leagues = go.AddComponent<LeagueManager>(l => l.leagueDataScriptable = asset ?? Asset(150));
        });
        Leagues = leagues!;
        Achievements = ach!;
        Host.Step();
    }

    /// <summary>Leagues with these targets, a reward of ten per league, and five countries, the player's default "unknown".</summary>
    public static LeagueDataScriptable Asset(params int[] targets)
    {
        var a = new LeagueDataScriptable();
        // Asset(150, 300) gives L0 with target 150 and reward 10, and L1 with target 300 and
        // reward 20.
        for (int i = 0; i < targets.Length; i++) a.data.Add(new LeagueData { leagueName = "L" + i, trophiesToWin = targets[i], leagueReward = 10 * (i + 1), leagueIcon = "icon" + i });
        a.leagueNemes = ["Extra A", "Extra B", "Extra C", "Extra D"];
        a.leagueIcons = ["x1", "x2", "x3"];
        a.leagueColors = [Brazzle.Engine.Mathematics.Color.White, Brazzle.Engine.Mathematics.Color.Black];
        foreach (var code in new[] { "US", "DE", "JP", "BR", "FR" }) a.CountryData.Add(new CountryData(code, "flag_" + code));
        return a;
    }

    public List<LeaderboardEntry> Table => Leagues._currentGlobalLeaderboard;
    public List<LeaderboardEntry> Rows => Leagues.CurrentLeagueLeaderboard;

    public void Dispose() => Host.Dispose();
}
