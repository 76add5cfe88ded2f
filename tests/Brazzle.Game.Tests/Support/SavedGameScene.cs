using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Preferences;
using Brazzle.Engine.Text;
using Brazzle.Game.Content;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using Brazzle.Game.Throwing;
using MUI;

namespace Brazzle.Game.Tests.Support;

/// <summary>
/// The game scene started the way the game starts, over a preference database in a folder: disposing it is a
/// closed window, and a new one over the same folder is the next start.
/// </summary>
internal sealed class SavedGameScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly GameSceneParts Parts;
    public readonly DesktopQuorlixBackend Sdk;
    public readonly string Folder;

    public SavedGameScene(string folder, int seed = 1, AdAvailability ads = AdAvailability.Always, Action? before = null)
    {
        Folder = folder;
        Host = new HeadlessHost(seed);
        using var entered = Host.Runtime.Context.Enter();
        GameStatics.Reset();
        var clock = new ManualWallClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc));
        // Interstitials are due every time, so each way out meets one.
        Sdk = new DesktopQuorlixBackend(ads, interstitialInterval: 0f);
        GameBootstrap.Start(Host.Runtime, new GameServices
        {
            PreferenceStore = PreferenceStoreFactory.Open(folder, clock),
            WallClock = clock,
            QuorlixBackend = Sdk,
            Locales = new FixedLocaleSource(GameStatics.DEVICE_LOCALE),
        });
        before?.Invoke();
        UiFixture.ResetStatics();
        Host.Input.SetScreen(540, 960, 96f);
        Host.Load(GameScene.Build, GameScenes.Game, GameScene.Name);
        Parts = GameScene.Last!;
        Host.StepSeconds(0.5);
    }

    /// <summary>A fresh folder for one test's saves.</summary>
    public static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "brazzle-saved-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public GameManager Game => Parts.Game;
    public LevelManager Levels => Parts.Levels;
    public PlayerController User => Parts.Racers[0];

    public UiPanelType? Current => (Parts.Ui.CurrentView as MView<UiPanelType>)?.Type;

    public T Panel<T>(UiPanelType type) where T : MBaseView => (T)(MBaseView)Parts.Ui.GetPanel(type)!;

    /// <summary>What is stored now, read as the next start reads it.</summary>
    public static (int gems, int trophies, int level, int worlds) Stored() =>
    (
        DataProvider.GetPlayerGems(),
        PlayerPrefs.GetInt(DataProvider.PLAYER_TROPHIES_KEY, 0),
        PlayerPrefs.GetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, 1),
        PlayerPrefs.GetInt(LevelManager.NUMBER_OF_UNLOCKED_WORLDS_KEY, 0)
    );

    /// <summary>A throw of <paramref name="racer"/> that ends as <paramref name="result"/>, as the ball would report it.</summary>
    public static void Report(PlayerController racer, ThrowResult result) => racer.OnBallThrowResult(new ThrowResultData(result, false));

    /// <summary>Esc pressed for one frame and let go.</summary>
    public void PressEscape()
    {
        Host.Input.PressKey(Brazzle.Engine.Input.Key.Escape);
        Host.Step();
        Host.Input.ReleaseKey(Brazzle.Engine.Input.Key.Escape);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();

    public static void DeleteFolder(string folder)
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
