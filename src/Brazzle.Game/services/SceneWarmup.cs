using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Text;
using Brazzle.Game.Content;

namespace Brazzle.Game.Services;

/// <summary>
/// Builds a scene once in a runtime of its own, with services that keep nothing, and plays its first frames,
/// then throws it all away. Run beside the loader's frames, it leaves the code the scene runs compiled and the
/// content readers' caches filled, so the real scene's first frames are shorter. It draws nothing and touches no
/// other runtime: the player's settings, the window and the game's random generator never see it.
/// </summary>
public static class SceneWarmup
{
    /// <summary>Frames played after the build: the components' starts, the first updates and physics steps.</summary>
    public const int Frames = 3;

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

    /// <summary>Builds scene <paramref name="sceneIndex"/> in a runtime of its own and plays <see cref="Frames"/> frames of it.</summary>
    public static void Run(int sceneIndex, IWallClock clock, ILocaleSource? locales)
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
        host.Step(Frames);
    }
}
