/*
 * Checks that a watched video is paid once even when the process dies between recording and
 * paying. The main test starts a child process 200 times over one directory, kills it after a few
 * lines of output, and then opens the store those runs left behind and settles what is still due.
 * The two smaller tests cover the same ground within one process: a due reward paid later and only
 * once, and a transaction that rolls back when it is not committed.
 */
using Brazzle.Tests.Support;
using System.Globalization;
using Brazzle.Engine.Core;
using Brazzle.Engine.Preferences;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Robustness;

/// <summary>A game killed outright (SIGKILL on Unix) between a watched video and its reward neither loses the reward nor pays it twice.</summary>
public class VideoRewardKillTests
{
    private sealed class Clock : IWallClock
    {
        public DateTime UtcNow => new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        public DateTime LocalNow => UtcNow;
    }

    [Fact]
    public void Two_hundred_kills_at_random_points_pay_every_watched_video_exactly_once()
    {
        var dir = Path.Combine(Path.GetTempPath(), "brazzle-video-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var random = new GameRandom(8);
        // Counts the "due" lines read from the children, which gives a lower bound for the videos
        // the store must know.
        int dueSeen = 0;
        try
        {
            for (int run = 0; run < 200; run++)
            {
                // The loop below stops once the line count passes this number, so 0 kills at the
                // first line and 2 at the third.
                int killAfter = random.Range(0, 4);
                using var child = PrefsChildProcess.Start("video", dir, "1000");
                try
                {
                    Assert.Equal("ready", child.StandardOutput.ReadLine());
                    int lines = 0;
                    while (child.StandardOutput.ReadLine() is { } line)
                    {
                        if (line.StartsWith("due", StringComparison.Ordinal)) dueSeen++;
                        // Kill at a random line: right after a reward was recorded, or right after it was paid.
                        if (++lines > killAfter) break;
                    }
                    child.Kill();
                    // After the exit the pipe may still hold lines written before the kill; they
                    // are drained below so that their videos count too.
                    Assert.True(child.WaitForExit(30_000));
                    while (child.StandardOutput.ReadLine() is { } rest) if (rest.StartsWith("due", StringComparison.Ordinal)) dueSeen++;
                }
                finally
                {
                    if (!child.HasExited) child.Kill();
                }
            }

            using var store = PreferenceStoreFactory.Open(dir, new Clock());
            PlayerPrefs.Use(store);
            VideoRewards.PayOutstanding();
            // Recorded videos are numbered from 1 up to this counter. It may exceed the lines seen
            // by one per run, when a child dies after recording a video but before its line gets
            // out.
            int videos = store.GetInt(VideoRewards.COUNTER_KEY, 0);
            // Every recorded video is paid once: 100 gems each, one paid record each, none left due.
            Assert.InRange(videos, dueSeen, dueSeen + 200);
            Assert.Equal(100 * videos, store.GetInt(DataProvider.PLAYER_GEMS_KEY, 0));
            for (int n = 1; n <= videos; n++)
            {
                Assert.True(store.HasKey(VideoRewards.PAID_PREFIX + n.ToString(CultureInfo.InvariantCulture)), "video " + n + " paid");
                Assert.False(store.HasKey(VideoRewards.DUE_PREFIX + n.ToString(CultureInfo.InvariantCulture)), "video " + n + " no longer due");
            }
            // A second settlement finds nothing due and must leave the gems as they are.
            Assert.Equal(0, VideoRewards.PayOutstanding());
            Assert.Equal(100 * videos, store.GetInt(DataProvider.PLAYER_GEMS_KEY, 0));
        }
        finally
        {
            // PlayerPrefs is static, so it is pointed away from the file store, which is already
            // disposed here, before the directory goes.
            PlayerPrefs.Use(new MemoryPreferenceStore());
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_reward_due_from_a_killed_run_is_paid_at_the_next_start_and_only_once()
    {
        GameStatics.Reset();
        string id = VideoRewards.RecordDue("chestroom", "gems:100");
        Assert.Equal(0, DataProvider.GetPlayerGems());
        Assert.Equal(1, VideoRewards.PayOutstanding());
        Assert.Equal(100, DataProvider.GetPlayerGems());
        // Paying by the id directly must be refused as well, since the settlement above has
        // already paid it.
        Assert.False(VideoRewards.Pay(id));
        Assert.Equal(0, VideoRewards.PayOutstanding());
        Assert.Equal(100, DataProvider.GetPlayerGems());
    }

    [Fact]
    public void A_transaction_left_uncommitted_undoes_its_changes()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("PlayerGems", 5);
        // The block ends without a commit, so disposing the transaction is what rolls it back;
        // inside the block the new values can already be read.
        using (var tx = store.BeginTransaction())
        {
            store.SetInt("PlayerGems", 105);
            store.SetString("VideoRewardPaid.1", "1:x");
            Assert.Equal(105, store.GetInt("PlayerGems"));
        }
        Assert.Equal(5, store.GetInt("PlayerGems"));
        Assert.False(store.HasKey("VideoRewardPaid.1"));
    }
}
