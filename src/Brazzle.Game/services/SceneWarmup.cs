using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Text;
using Brazzle.Game.Content;

namespace Brazzle.Game.Services;

/// <summary>
/// Builds a scene once in a runtime of its own, with services that keep nothing, plays its first frames and, in the
/// game scene, a race until the user has thrown and racers have scored and missed, then throws it all away. Run
/// beside the loader's frames, it leaves the code the scene and a race run compiled and the content readers' caches
/// filled and the HUD's pictures painted, so the real scene's first frames, and its first throw and score, are shorter. It draws nothing and touches no
/// other runtime: the player's settings, the window and the game's random generator never see it.
/// </summary>
public static class SceneWarmup
{
    /// <summary>Frames played after the build: the components' starts, the first updates and physics steps.</summary>
    public const int Frames = 3;

    /// <summary>Most frames of the race played after them, about twenty seconds of play.</summary>
    public const int RaceFrames = 1200;

    /// <summary>What the race of a warm-up got to: the user's throw, a score and a miss of any racer, and the frames it took.</summary>
    public readonly record struct Played(bool Threw, bool Scored, bool Missed, int Frames);

    /// <summary>
    /// A loader step doing it in one chunk, which the game does not wait for; <paramref name="clock"/> is the calendar its services read and
    /// <paramref name="locales"/> the device's languages (null asks the system).
    /// </summary>
    public static PreloadStep Step(int sceneIndex, IWallClock clock, ILocaleSource? locales)
    {
        bool done = false;
        return new PreloadStep("warm-up", 1, () =>
        {
            if (done) return false;
            done = true;
            Run(sceneIndex, clock, locales);
            return true;
        }, OffFrame: true, Optional: true);
    }

    /// <summary>
    /// Builds scene <paramref name="sceneIndex"/> in a runtime of its own and plays <paramref name="frames"/> frames of it, then
    /// up to <see cref="RaceFrames"/> of a race where there is one.
    /// </summary>
    public static Played Run(int sceneIndex, IWallClock clock, ILocaleSource? locales, int frames = Frames)
    {
        // Its everyday messages (a reminder booked at its quit, a language chosen) are not the player's.
        using var quiet = GameLog.BeginQuiet();
        using var host = new HeadlessHost();
        var services = GameServices.InMemory(clock);
        GameBootstrap.Start(host.Runtime, new GameServices
        {
            PreferenceStore = services.PreferenceStore,
            WallClock = clock,
            AnalyticsSink = services.AnalyticsSink,
            HapticsDevice = services.HapticsDevice,
            Locales = locales ?? services.Locales,
        });
        GameScenes.Register(host.Runtime.Scenes);
        host.Runtime.Scenes.LoadSceneNow(sceneIndex);
        host.Step(frames);
        var played = PlayRace(host);
        Content.Ui.HudPictures.PaintAhead();
        return played;
    }

    // A scripted user swipes whenever it may, as in the simulator, until the paths of a throw, a score and a miss
    // have all run once.
    private static Played PlayRace(HeadlessHost host)
    {
        if (Match.GameManager.Instance is null) return default;
        bool threw = false, scored = false, missed = false;
        Action onThrow = () => threw = true;
        Action<Throwing.PlayerController, Match.ThrowResult> onTurn = (_, result) =>
        {
            if (result == Match.ThrowResult.Scored) scored = true;
            else missed = true;
        };
        Throwing.PlayerLauncher.onPlayerLaunchedBall += onThrow;
        Match.GameManager.onPlayerFinishedHisTurn += onTurn;
        var user = new Simulation.ScriptedSwipeUser { FrameTime = host.FrameTime };
        int frames = 0;
        try
        {
            while (frames < RaceFrames && !(threw && scored && missed))
            {
                user.BeforeFrame(host.Runtime, host.Input);
                host.Step();
                frames++;
            }
        }
        finally
        {
            Throwing.PlayerLauncher.onPlayerLaunchedBall -= onThrow;
            Match.GameManager.onPlayerFinishedHisTurn -= onTurn;
        }
        return new Played(threw, scored, missed, frames);
    }
}
