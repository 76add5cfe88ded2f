/*
 * Builds a headless match scene that tests drive by hand. The constructor enters the host's
 * context, resets the game's statics, lets the caller seed the preference store and only then
 * loads the scene, so stored progress is in place before any manager exists. Build creates the
 * managers and racers, leaving each in a public field. From then on a test fires a launcher, steps
 * the host until the walking stops, and reads the managers or the recording services.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Preferences;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Support;

/// <summary>
/// A game scene with the match managers and three racers whose launchers the test fires by hand.
/// Statics are reset on creation; the scene is torn down on dispose.
/// </summary>
internal sealed class RaceFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly MemoryPreferenceStore Store;
    public readonly RecordingHapticsDevice Haptics;
    public readonly DesktopQuorlixBackend Sdk;
    public readonly RecordingAnalyticsSink Analytics;
    public GameManager Game = null!;
    public LevelManager Levels = null!;
    public PlayerSessionStats Stats = null!;
    public ThemeManager Themes = null!;
    public readonly PlayerController[] Racers = new PlayerController[3];
    public readonly FakeLauncher[] Launchers = new FakeLauncher[3];
    public readonly RecordingAnimation[] Animations = new RecordingAnimation[3];

    public RaceFixture(IEnumerable<WorldTemplateData>? worlds = null, Action<IPreferenceStore>? storedProgress = null,
        int seed = 1, int themeCount = 3, bool start = true, Action<Scene>? meta = null)
    {
        Host = new HeadlessHost(seed);
        // The host's own statics, whatever else lives on this thread.
        using var entered = Host.Runtime.Context.Enter();
        (Store, Haptics, Sdk, Analytics) = GameStatics.Reset();
        storedProgress?.Invoke(Store);
        // ToList runs a lazy sequence once, before the scene is loaded.
        var list = (worlds ?? [TestWorlds.Normal("a"), TestWorlds.Normal("b"), TestWorlds.Bonus("bonus")]).ToList();
        Host.Load(scene =>
        {
            Build(scene, list, themeCount);
            // Runs after Build within the same load, so the managers and racers already exist for
            // it to find.
            meta?.Invoke(scene);
        });
        // With start false no frame has run on return, so a caller such as UiFixture can add
        // objects before the first step.
        if (start) Host.Step();
    }

    public PlayerController User => Racers[0];

    public World World => Levels.CurrentWorld!;

    private void Build(Scene scene, List<WorldTemplateData> worlds, int themeCount)
    {
        var config = new AbTestConfig { Group = AbTestGroup.DefaultBalance };
        foreach (var w in worlds) config.data.availableWorldTemplates.Add(TestWorlds.Prefab(w));
        scene.CreateObject("AbTest").AddComponent<AbTestController>(c => c.availableTestData.Add(config));
        Themes = scene.CreateObject("Themes").AddComponent<ThemeManager>(t =>
            t.themes = Enumerable.Range(0, themeCount).Select(i => new Theme { name = "t" + i }).ToArray());
        Levels = scene.CreateObject("Levels").AddComponent<LevelManager>(l => l.xMarksTheSpot = scene.CreateObject("X"));
        Stats = scene.CreateObject("Stats").AddComponent<PlayerSessionStats>();
        scene.CreateObject("Sdk").AddComponent<QuorlixProxy>();
        scene.CreateObject("Analytics").AddComponent<AnalyticsReporter>();
        var names = new[] { "User", "BotA", "BotB" };
        for (int i = 0; i < 3; i++)
        {
            var go = scene.CreateObject(names[i]);
            // The launcher and animation go on before the PlayerController, so both are already
            // there when it is added.
            Launchers[i] = go.AddComponent<FakeLauncher>();
            Animations[i] = go.AddComponent<RecordingAnimation>();
            // A for loop shares one variable among its closures; the copy keeps each racer's own
            // index as its PlayerType whenever the lambda runs.
            int type = i;
            Racers[i] = go.AddComponent<PlayerController>(p =>
            {
                p.Type = (PlayerType)type;
                p.crown = go.CreateChild("Crown");
                p.playeName = go.CreateChild("Name");
            });
        }
        // Comes last because it needs the filled racer array, which it shares with the fixture.
        Game = scene.CreateObject("Game").AddComponent<GameManager>(g => g.players = Racers);
    }

    /// <summary>Frames until no racer walks.</summary>
    public void WalkAll() => Host.StepUntil("every racer to stop walking", () => Racers.All(r => !r.IsWalking), 2000);

    /// <summary>Scores from every slot with a racer, walking in between, until it finishes.</summary>
    public void ScoreToTheEnd(int racer)
    {
        // Allows at most 100 throws. Running out ends the loop without an error, so check
        // FinishedGame when it matters.
        int guard = 0;
        while (!Racers[racer].FinishedGame && guard++ < 100)
        {
            Launchers[racer].Throw(ThrowResult.Scored);
            WalkAll();
        }
    }

    public void Dispose() => Host.Dispose();
}
