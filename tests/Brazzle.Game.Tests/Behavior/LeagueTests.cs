/*
 * Checks league progress: how rival tables are built, which eleven rows are shown around the
 * player, how promotion works, and what rebuilding costs in memory. LeagueFixture runs a
 * LeagueManager with its own store; Table is the full list of rivals and Rows is the shown
 * selection, which also holds the player. Tests store trophies before the manager starts, or win
 * them through UpdateLeagueProgress, and then read both lists. The second class measures bytes
 * allocated on the test's own thread, so the measured calls have to run there.
 */
using Brazzle.Game.Progression;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

public class LeagueTests
{
    /// <summary>
    /// Eleven rows are ten rivals and the player. Positions must rise strictly but may skip, as
    /// between the three leaders and the rivals nearest the player. The row directly under YOU is
    /// exempt from the trophy order.
    /// </summary>
    private static void AssertRowsAreRanked(List<LeaderboardEntry> rows)
    {
        Assert.Equal(11, rows.Count);
        Assert.Single(rows, r => r.nick == "YOU");
        for (int i = 1; i < rows.Count; i++)
        {
            Assert.True(rows[i].position > rows[i - 1].position, "positions rise down the rows");
            Assert.True(rows[i].trophies <= rows[i - 1].trophies || rows[i - 1].nick == "YOU", "trophies fall down the rows");
        }
    }

    [Fact]
    public void The_rival_table_starts_at_the_target_falls_by_five_to_fourteen_and_ends_at_zero()
    {
        using var f = new LeagueFixture(LeagueFixture.Asset(150));
        var t = f.Table;
        Assert.Equal((150, 1), (t[0].trophies, t[0].position));
        // The loop stops short of the last row because that one ends at zero, and the final step
        // may be smaller than five.
        for (int i = 1; i < t.Count - 1; i++) Assert.InRange(t[i - 1].trophies - t[i].trophies, 5, 14);
        Assert.Equal(0, t[^1].trophies);
        Assert.Equal(Enumerable.Range(1, t.Count), t.Select(e => e.position));
        Assert.DoesNotContain(t, e => e.nick == "YOU");
    }

    [Fact]
    public void A_league_yields_the_same_rivals_in_two_runs_and_leaves_the_games_generator_where_it_was()
    {
        // The snapshot holds flag, nick and trophies, so two tables match only if the rivals are
        // the same and in the same order.
        string Snapshot(LeagueFixture f) => string.Join("|", f.Table.Select(e => e.flag + "/" + e.nick + "/" + e.trophies));
        string first;
        using (var a = new LeagueFixture(LeagueFixture.Asset(300), seed: 1)) first = Snapshot(a);
        // The host seeds differ, 1 and 99, so equal tables show that the rivals do not come from
        // the game's own generator.
        using var b = new LeagueFixture(LeagueFixture.Asset(300), seed: 99);
        Assert.Equal(first, Snapshot(b));

        // Building a league again must not advance the game's generator, or opening a league would
        // change the random draws that follow it.
        var before = b.Host.Runtime.Random.State;
        b.Leagues.InitializeCurrentLeague();
        Assert.Equal(before, b.Host.Runtime.Random.State);
        Assert.Equal(first, Snapshot(b));
    }

    /// <summary>
    /// A rank of -1 means that the expected rank is worked out from the table. The rows above and
    /// below, plus YOU, add up to eleven: 1 + 1 + 9 or 8 + 1 + 2.
    /// </summary>
    [Theory]
    // trophies, expected player rank, expected nicks pattern: rows above YOU, rows below YOU
    [InlineData(299, 2, 1, 9)]     // near the top: the leader, YOU, then rivals below
    [InlineData(80, -1, 8, 2)]     // middle of a long table: three leaders, five above, YOU, two below
    [InlineData(0, -1, 8, 2)]      // bottom: three leaders, five above, YOU, the last rival and one generated
    public void Eleven_rows_are_shown_around_the_player_at_the_top_middle_and_bottom(int trophies, int rank, int above, int below)
    {
        using var f = new LeagueFixture(LeagueFixture.Asset(300), s => s.SetInt("PlayerTrophies", trophies));
        var rows = f.Rows;
        AssertRowsAreRanked(rows);
        int you = rows.FindIndex(r => r.nick == "YOU");
        Assert.Equal((above, below), (you, rows.Count - 1 - you));
        Assert.Equal(trophies, rows[you].trophies);
        // The player takes the position of the first rival with no more trophies. With 299, the
        // leader has 300 and the next rival at most 295, so the rank is 2.
        int expectedRank = rank > 0 ? rank : f.Table.First(e => e.trophies <= trophies).position;
        Assert.Equal(expectedRank, f.Leagues.PlayerPosition);
        Assert.Equal(expectedRank, rows[you].position);
        // The leaders stay in view wherever the player stands; near the top fewer than three
        // rivals are above, so only those are compared.
        Assert.Equal(f.Table.Take(Math.Min(3, above)).Select(e => e.nick), rows.Take(Math.Min(3, above)).Select(r => r.nick));
    }

    [Fact]
    public void A_player_tied_with_a_rival_ranks_above_it_and_the_rival_moves_down_one()
    {
        LeaderboardEntry rival;
        // The same asset yields the same rivals each time, so a score read from this first fixture
        // is a sure tie in the second one.
        using (var probe = new LeagueFixture(LeagueFixture.Asset(300))) rival = probe.Table[6];
        using var f = new LeagueFixture(LeagueFixture.Asset(300), s => s.SetInt("PlayerTrophies", rival.trophies));
        int you = f.Rows.FindIndex(r => r.nick == "YOU");
        // The rival at index 6 holds position 7. With equal trophies the player is shown at 7 and
        // that rival at 8.
        Assert.Equal(rival.position, f.Rows[you].position);
        Assert.Equal((rival.nick, rival.position + 1), (f.Rows[you + 1].nick, f.Rows[you + 1].position));
    }

    [Fact]
    public void A_table_of_three_rivals_fills_the_rows_with_generated_rivals_at_zero()
    {
        using var f = new LeagueFixture(LeagueFixture.Asset(20));
        // The table is replaced in place and the rows are rebuilt by hand, since nothing else
        // would notice the change.
        f.Table.Clear();
        f.Table.AddRange([new LeaderboardEntry("flag_US", "A", 20, 1), new LeaderboardEntry("flag_DE", "B", 9, 2), new LeaderboardEntry("flag_JP", "C", 0, 3)]);
        f.Leagues.UpdateCurrentLeagueLeaderboard();
        var rows = f.Rows;
        // The player has 0 trophies and ties with C, so YOU takes position 3 and C moves to 4.
        // Seven generated rivals then fill positions 5 to 11.
        Assert.Equal(["A", "B", "YOU", "C"], rows.Take(4).Select(r => r.nick));
        Assert.Equal(Enumerable.Range(1, 11), rows.Select(r => r.position));
        Assert.All(rows.Skip(4), r => Assert.Equal(0, r.trophies));
        Assert.Equal(3, f.Leagues.PlayerPosition);
    }

    [Fact]
    public void Reaching_the_target_exactly_promotes_and_more_than_enough_is_not_carried_over()
    {
        using var f = new LeagueFixture(LeagueFixture.Asset(100, 200, 300), s => s.SetInt("PlayerTrophies", 80),
            achievements: [MetaFixture.Goal("L1", AchievementType.CompleteLeagues, 1), MetaFixture.Goal("T", AchievementType.WinTrophies, 1000)]);
        // 80 + 20 meets the target of 100 exactly, which is enough.
        var (league, done) = f.Leagues.UpdateLeagueProgress(20);
        Assert.True(done);
        // The returned league is the one just played, L0, although the current index has already
        // moved on to 1.
        Assert.Equal("L0", league!.leagueName);
        Assert.Equal((1, 0, 1), (f.Leagues.CurrentLeagueIndex, f.Store.GetInt("PlayerTrophies"), f.Store.GetInt("CurrentLeagueIndex")));
        Assert.True(f.Leagues.ShowNewLeaugeNotiffication);
        Assert.Equal(200, f.Table[0].trophies);
        Assert.True(f.Achievements.GetAchievement("L1")!.isUnlocked);
        // The trophy goal counts the 20 won in this call, not the stored total or what is left
        // after the reset.
        Assert.Equal(20, f.Achievements.GetAchievement("T")!.currentProgress);

        (league, done) = f.Leagues.UpdateLeagueProgress(60);
        Assert.False(done);
        Assert.Equal("L1", league!.leagueName);
        Assert.Equal(60, f.Store.GetInt("PlayerTrophies"));
        AssertRowsAreRanked(f.Rows);

        // 190 + 60 is 50 over the target of 200; the surplus is dropped and the new league starts
        // at 0.
        f.Store.SetInt("PlayerTrophies", 190);
        (_, done) = f.Leagues.UpdateLeagueProgress(60);
        Assert.True(done);
        Assert.Equal(0, f.Store.GetInt("PlayerTrophies"));
    }

    [Fact]
    public void Leagues_past_the_designed_ones_keep_the_last_target_and_reward_and_always_the_same_look()
    {
        var asset = LeagueFixture.Asset(100, 200);
        // The generators have different seeds, so equal looks show that name, icon and colour
        // follow from the league's index and not from the generator passed in.
        var r1 = new Brazzle.Engine.Core.GameRandom(5);
        var r2 = new Brazzle.Engine.Core.GameRandom(77);
        // The asset has leagues 0 and 1, so index 2 is the first one past the designed ones.
        for (int index = 2; index < 12; index++)
        {
            var a = asset.GetLeagueData(index, r1);
            var b = asset.GetLeagueData(index, r2);
            Assert.Equal((a.leagueName, a.leagueIcon, a.leagueColor), (b.leagueName, b.leagueIcon, b.leagueColor));
            Assert.Equal((200, 20), (a.trophiesToWin, a.leagueReward));
            Assert.Contains(a.leagueName, asset.leagueNemes);
        }
        // Even a designed league is handed out as a separate object, so changes to it do not reach
        // the asset.
        Assert.NotSame(asset.data[0], asset.GetLeagueData(0, r1));
    }

    [Fact]
    public void The_authored_leagues_have_eight_designed_leagues_and_the_countries_have_painted_flags()
    {
        var asset = LeagueDataScriptable.Load(flagOf: Brazzle.Game.Content.FlagPictures.SpriteId);
        Assert.True(asset.data.Count >= 8);
        Assert.All(asset.data, l => Assert.False(string.IsNullOrWhiteSpace(l.leagueName)));
        // Pairs each league with the next one; equal targets are allowed, falling ones are not.
        Assert.True(asset.data.Zip(asset.data.Skip(1)).All(p => p.First.trophiesToWin <= p.Second.trophiesToWin), "targets never fall");
        Assert.NotEmpty(asset.leagueNemes);
        Assert.NotEmpty(asset.leagueIcons);
        Assert.NotEmpty(asset.leagueColors);
        Assert.All(asset.CountryData, c => Assert.True(Brazzle.Game.Content.FlagPictures.Has(c.countryCode), c.countryCode));
        Assert.Equal("flag_unknown", asset.DefaultCountry.flag);
    }

    [Fact]
    public void Without_league_data_the_manager_logs_and_stays_without_a_league()
    {
        // Statics are reset first so that no earlier manager is read as Instance, and the capture
        // begins before the scene loads so that a message logged at startup is caught.
        GameStatics.Reset();
        using var log = Brazzle.Engine.Logging.GameLog.BeginCapture();
        using var host = new Brazzle.Engine.Hosting.HeadlessHost();
        host.Load(s => s.CreateObject("L").AddComponent<LeagueManager>());
        host.Step();
        Assert.True(log.Contains("LeagueManager can't be initialized (no LeagueDataScriptable object assigned!)"));
        // The manager still registers itself as Instance, so callers have to expect a null
        // CurrentLeagueData.
        Assert.Null(LeagueManager.Instance!.CurrentLeagueData);
    }
}

/// <summary>
/// Tests in the same xunit collection do not run in parallel with each other, which keeps the
/// allocation measurements from disturbing one another.
/// </summary>
[Collection(AllocationCollection.Name)]
public class LeagueTableAllocationTests
{
    [Fact]
    public void The_shown_rows_are_refilled_in_place_and_the_same_standing_builds_no_new_rows()
    {
        using var f = new LeagueFixture(LeagueFixture.Asset(150), s => s.SetInt("PlayerTrophies", 60));
        // This call runs before the measurement so that first-time costs, such as compiling the
        // method, are not counted.
        f.Leagues.UpdateCurrentLeagueLeaderboard();
        var list = f.Rows;
        var first = f.Rows.ToArray();
        // Rivals below the player fill the eleven rows, so no filler rival is drawn.
        Assert.Equal(LeagueManager.SHOWN_ROWS, first.Length);
        Assert.All(first, r => Assert.True(r.nick == LeagueManager.PLAYER_NICK || f.Table.Any(t => t.nick == r.nick)));

        // Twenty refills with an unchanged standing must allocate nothing at all; a single new row
        // or list would show up in the byte count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) f.Leagues.UpdateCurrentLeagueLeaderboard();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Same(list, f.Rows);
        Assert.Equal(first, f.Rows);
        // A new standing is a new row for the player, and the rows stay ranked.
        DataProvider.SetPlayerTrophies(61);
        f.Leagues.UpdateCurrentLeagueLeaderboard();
        Assert.Equal(61, f.Rows.Single(r => r.nick == LeagueManager.PLAYER_NICK).trophies);
        Assert.All(f.Rows.Zip(f.Rows.Skip(1)), p => Assert.True(p.First.trophies >= p.Second.trophies && p.First.position < p.Second.position));
    }

    // Trophies one win short of the target of the league the player is in.
    private static LeagueFixture ShortOfPromotion(int league) => new(LeagueFixture.Asset(150, 200), s =>
    {
        // The player has 140 of 150 or 190 of 200, so the 20 trophies won in the test complete
        // either league.
        s.SetInt(PlayerDataKeys.CURRENT_LEAGUE_INDEX, league);
        s.SetInt(PlayerDataKeys.NEW_LEAGUE_NOTIFICATION, 0);
        s.SetInt("PlayerTrophies", league == 0 ? 140 : 190);
    }, seed: 5);

    /// <summary>
    /// The generator's state is part of the text, so one extra random draw makes two snapshots
    /// differ even if the league looks the same.
    /// </summary>
    private static string Snapshot(LeagueFixture f) =>
        f.Leagues.CurrentLeagueData!.leagueName + "#" + string.Join("|", f.Table.Select(e => e.flag + "/" + e.nick + "/" + e.trophies + "/" + e.position))
        + "#" + string.Join("|", f.Rows.Select(e => e.flag + "/" + e.nick + "/" + e.trophies + "/" + e.position)) + "#" + f.Host.Runtime.Random.State;

    [Theory]
    [InlineData(0)] // into an authored league
    [InlineData(1)] // past the authored ones: a generated league
    public void A_promotion_with_the_next_table_built_at_the_race_start_builds_no_table_and_draws_the_same_league(int league)
    {
        // First a promotion without preparation, as the reference that the prepared one must match
        // exactly.
        string plain;
        using (var f = ShortOfPromotion(league))
        {
            Assert.True(f.Leagues.UpdateLeagueProgress(20).completed);
            plain = Snapshot(f);
        }
        // Measures the size of one entry as the unit for the limit below; KeepAlive stops the
        // allocation from being optimised away.
        long b = GC.GetAllocatedBytesForCurrentThread();
        GC.KeepAlive(new LeaderboardEntry("", "", 0, 0));
        long row = GC.GetAllocatedBytesForCurrentThread() - b;

        // The smallest of up to three readings counts, since the first may include one-time costs.
        // The loop ends early once both are within their limits; starting leagueCopy at 0 and the
        // minima at MaxValue makes sure that the first run happens.
        long quietestPrepare = long.MaxValue, quietestPromotion = long.MaxValue, leagueCopy = 0;
        for (int run = 0; run < 3 && (quietestPrepare > leagueCopy || quietestPromotion > 3 * row); run++)
        {
            using var f = ShortOfPromotion(league);
            b = GC.GetAllocatedBytesForCurrentThread();
            // The ceiling for preparing is one league record, and the reading also includes the
            // small generator created for the call.
            _ = f.Leagues.leagueDataScriptable!.GetLeagueData(league + 1, new Brazzle.Engine.Core.GameRandom(1));
            leagueCopy = GC.GetAllocatedBytesForCurrentThread() - b;

            // Preparing leaves the game's generator where it was, and the league as it is until the promotion.
            var state = f.Host.Runtime.Random.State;
            b = GC.GetAllocatedBytesForCurrentThread();
            f.Leagues.PrepareNextLeague();
            quietestPrepare = Math.Min(quietestPrepare, GC.GetAllocatedBytesForCurrentThread() - b);
            // A second call before the promotion must change nothing either; the two checks below
            // cover both calls.
            f.Leagues.PrepareNextLeague();
            Assert.Equal(state, f.Host.Runtime.Random.State);
            Assert.Equal("L" + league, f.Leagues.CurrentLeagueData!.leagueName);

            b = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(f.Leagues.UpdateLeagueProgress(20).completed);
            quietestPromotion = Math.Min(quietestPromotion, GC.GetAllocatedBytesForCurrentThread() - b);
            // League name, table, shown rows and generator state must equal those of the
            // unprepared promotion, so building ahead is not noticeable in play.
            Assert.Equal(plain, Snapshot(f));
            Assert.Equal(league + 1, f.Leagues.CurrentLeagueIndex);
        }
        // Building ahead makes the league's record and no row: the rows kept with the scene are written again.
        Assert.InRange(quietestPrepare, 0, leagueCopy);
        // The promotion builds no table; what is left are the shown rows with new values (the player at 0, the
        // last rival one rank down, a filler rival).
        Assert.InRange(quietestPromotion, 0, 3 * row);
    }

    [Fact]
    public void Tables_built_again_over_many_promotions_keep_every_row_their_own_and_ranked()
    {
        // The targets go from 150 down to 60 and up to 300, so reused rows must cope with a table
        // that shrinks and then grows. Six promotions also run past the three authored leagues.
        using var f = new LeagueFixture(LeagueFixture.Asset(150, 60, 300), s => s.SetInt("PlayerTrophies", 0));
        var seen = new HashSet<LeaderboardEntry>(ReferenceEqualityComparer.Instance);
        for (int promotion = 0; promotion < 6; promotion++)
        {
            f.Leagues.PrepareNextLeague();
            // The table shown is not touched by building the next one ahead.
            string shown = string.Join("|", f.Table.Select(e => e.nick + "/" + e.trophies + "/" + e.position));
            f.Leagues.PrepareNextLeague();
            Assert.Equal(shown, string.Join("|", f.Table.Select(e => e.nick + "/" + e.trophies + "/" + e.position)));
            // Winning the full target completes the league from any standing, and each promotion
            // sets the trophies back to 0.
            Assert.True(f.Leagues.UpdateLeagueProgress(f.Leagues.CurrentLeagueData!.trophiesToWin).completed);
            var t = f.Table;
            // Compared by reference, a lower count would mean that one entry object fills two
            // places, so that writing one row would change the other.
            Assert.Equal(t.Count, t.Distinct(ReferenceEqualityComparer.Instance).Count());
            Assert.Equal(Enumerable.Range(1, t.Count), t.Select(e => e.position));
            Assert.Equal(0, t[^1].trophies);
            // The range starts at 1 and not at 5 because it includes the last step down to zero,
            // which can be shorter.
            Assert.All(t.Zip(t.Skip(1)), p => Assert.InRange(p.First.trophies - p.Second.trophies, 1, 14));
        }
    }
}
