using Brazzle.Engine.Hosting;
using Brazzle.Engine.Preferences;
using Brazzle.Game.Content;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Support;

/// <summary>The real game scene on a headless host, in a portrait window, with fresh statics.</summary>
internal sealed class GameSceneFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly MemoryPreferenceStore Store;
    public readonly Brazzle.Game.Services.RecordingHapticsDevice Haptics;
    public readonly GameSceneParts Parts;
    public readonly Brazzle.Game.Services.DesktopQuorlixBackend Sdk;

    public GameSceneFixture(int seed = 1, Action<IPreferenceStore>? storedProgress = null, bool start = true, Action? statics = null,
        Brazzle.Engine.Audio.IAudioBackend? audio = null, IPreferenceStore? store = null)
    {
        Host = new HeadlessHost(seed, audio: audio);
        // The host's own statics, whatever else lives on this thread.
        using var entered = Host.Runtime.Context.Enter();
        (Store, Haptics, Sdk, _) = GameStatics.Reset();
        // A store handed in (a file another runtime used) stands for the saved game a restart reads.
        if (store is not null) PlayerPrefs.Use(store);
        storedProgress?.Invoke(store ?? Store);
        statics?.Invoke();
        Host.Input.SetScreen(540, 960, 96f);
        Host.Load(GameScene.Build, GameScenes.Game, GameScene.Name);
        Parts = GameScene.Last!;
        if (start) Host.Step();
    }

    public GameManager Game => Parts.Game;
    public LevelManager Levels => Parts.Levels;
    public LevelBoard Board => Parts.Board;
    public PlayerController User => Parts.Racers[0];
    public PlayerController[] Racers => Parts.Racers;

    /// <summary>Stored progress that opens the given world of the default list on its first stage.</summary>
    public static Action<IPreferenceStore> AtWorld(int worldIndex, int stage = 0, int completedWorlds = 0, int level = 1) => store =>
    {
        store.SetInt(LevelManager.CURRENT_WORLD_INDEX_KEY, worldIndex);
        store.SetInt(LevelManager.CURRENT_STAGE_INDEX_KEY, stage);
        store.SetInt(LevelManager.NUMBER_OF_UNLOCKED_WORLDS_KEY, completedWorlds);
        store.SetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, level);
    };

    /// <summary>Swipes toward where the hoop stands now, as a player does; <paramref name="angleError"/> (degrees) turns the swipe.</summary>
    public void SwipeAtHoop(float angleError = 0f)
    {
        var from = User.GetComponent<PlayerLauncher>()!.spawnPoint!.Position;
        var hoop = Board.TargetPosition;
        // Sideways swipes count half, so the swipe leans twice as far as the line to the hoop.
        float tan = 2f * (hoop.X - from.X) / MathF.Max(1f, hoop.Z - from.Z);
        float angle = MathF.Atan(tan) + angleError * MathF.PI / 180f;
        var start = new System.Numerics.Vector2(270f, 850f);
        var end = start + new System.Numerics.Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * 300f;
        Host.Input.EnqueueSwipe(start, end, 6);
    }

    /// <summary>True when the user holds a ball, stands still and waits for a swipe.</summary>
    public bool UserReady => User.GetComponent<PlayerLauncher>() is { IsArmed: true, activated: true } && !User.IsWalking && Host.Input.Pending == 0;

    public void Dispose() => Host.Dispose();
}
