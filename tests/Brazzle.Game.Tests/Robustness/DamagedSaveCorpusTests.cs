using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Preferences;
using Brazzle.Game.Content;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Tests.Support;
using Serilog.Events;

namespace Brazzle.Game.Tests.Robustness;

/// <summary>Every damaged save kept in the tests opens in the game: the game starts, plays, and leaves a healthy file.</summary>
public class DamagedSaveCorpusTests
{
    private static readonly System.Text.RegularExpressions.Regex EscapedIntoTheEngine =
        new(@"\.\w+ failed$|failed during its frame step|^Rendering failed|^The UI step failed|^A timed step of|^A wait condition of|^Building scene|^The game stopped");

    private static string Corpus => Path.Combine(AppContext.BaseDirectory, "DamagedSaves");

    public static TheoryData<string> Saves()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Corpus, "*.db").OrderBy(f => f, StringComparer.Ordinal)) data.Add(Path.GetFileName(file));
        return data;
    }

    [Fact]
    public void The_corpus_holds_at_least_twenty_saves()
    {
        Assert.True(Saves().Count >= 20);
    }

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_damaged_save_opens_and_the_game_plays_on(string name)
    {
        string folder = Path.Combine(Path.GetTempPath(), "brazzle-corpus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var file in Directory.GetFiles(Corpus, name + "*"))
                File.Copy(file, Path.Combine(folder, SqlitePreferenceStore.FileName + Path.GetFileName(file)[name.Length..]));

            GameStatics.Reset();
            var clock = new ManualWallClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc));
            using var log = GameLog.BeginCapture();
            using (var host = new HeadlessHost(1))
            {
                host.Input.SetScreen(540, 960, 96f);
                GameBootstrap.Start(host.Runtime, GameServices.ForDataFolder(folder, clock));
                try
                {
                    GameScenes.Register(host.Runtime.Scenes);
                    host.Runtime.Scenes.LoadSceneNow(GameScenes.Loader);
                    host.StepSeconds(2);
                    var levels = LevelManager.Instance;
                    Assert.NotNull(levels);
                    Assert.InRange(levels.CurrentGlobalLevelId, 1, StoredLimits.MAX_LEVEL);
                    Assert.InRange(DataProvider.GetPlayerGems(), 0, StoredLimits.MAX_GEMS);
                    Assert.NotNull(levels.CurrentLevel);

                    // A swipe and a few seconds of play, then a level-up written to the file.
                    host.Input.EnqueueSwipe(new System.Numerics.Vector2(270, 850), new System.Numerics.Vector2(270, 500), 6);
                    host.StepSeconds(4);
                    levels.UnlockNewLevel();
                    DataProvider.AddPlayerGems(10);
                }
                finally
                {
                    GameBootstrap.Stop();
                }
            }
            // A crash is an exception that escaped into the engine's catch-alls; a bad stored value that the
            // game reports and replaces (with its exception attached) is the game coping, not crashing.
            var thrown = log.Entries.Where(e => e.Exception is not null && e.Level >= LogEventLevel.Error && EscapedIntoTheEngine.IsMatch(e.Message)).ToList();
            Assert.True(thrown.Count == 0, string.Join("\n", thrown.Select(e => e.Message + ": " + e.Exception)));

            // What the game left behind opens cleanly and holds the session's progress.
            using var reopenLog = GameLog.BeginCapture();
            using var store = SqlitePreferenceStore.Open(Path.Combine(folder, SqlitePreferenceStore.FileName), clock)!;
            Assert.False(reopenLog.Contains("damaged"), name);
            Assert.False(store.IsHoldingBackWrites);
            Assert.InRange(store.GetInt(DataProvider.PLAYER_GEMS_KEY), 10, StoredLimits.MAX_GEMS);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
