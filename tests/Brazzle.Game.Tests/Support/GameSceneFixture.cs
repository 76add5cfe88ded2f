using Brazzle.Engine.Hosting;
using Brazzle.Engine.Preferences;
using Brazzle.Game.Content;
using Brazzle.Game.Match;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Support;

/// <summary>The real game scene on a headless host, in a portrait window, with fresh statics.</summary>
internal sealed class GameSceneFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly MemoryPreferenceStore Store;
    public readonly GameSceneParts Parts;

    public GameSceneFixture(int seed = 1, Action<IPreferenceStore>? storedProgress = null, bool start = true)
    {
        (Store, _, _, _) = GameStatics.Reset();
        storedProgress?.Invoke(Store);
        Host = new HeadlessHost(seed);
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

    public void Dispose() => Host.Dispose();
}
