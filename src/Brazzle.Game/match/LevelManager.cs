using System.Collections;
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Match;

/// <summary>
/// Where the next game is played and how far the player has come: world, stage and global level number.
/// Builds the level before each game and unlocks the next one when the user wins.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    public const string CURRENT_GLOBAL_LEVEL_ID_KEY = "CurrentGlobalLevelId";
    public const string NUMBER_OF_UNLOCKED_WORLDS_KEY = "NumberOfUnlockedWorlds";
    public const string CURRENT_WORLD_INDEX_KEY = "_currentWorldIndex";
    public const string CURRENT_STAGE_INDEX_KEY = "_currentlStageIndex";

    private const float X_MARKER_SECONDS = 2f;

    /// <summary>What reaching a level number brings.</summary>
    public enum LevelCompleteReward
    {
        None = 0,
        Key = 1,
        MysteryBox = 2,
    }

    /// <summary>The stage board: hoop, targets, obstacle holder.</summary>
    public IStageBoard? levelBoard;

    /// <summary>Clean-score effects the user's clean score switches on.</summary>
    public List<GameObject> playerScorePrtSys = new();

    /// <summary>Marks where the user's ball was lost.</summary>
    public GameObject? xMarksTheSpot;

    /// <summary>Authoring aids; switched off unless <see cref="runsInEditor"/>.</summary>
    public bool useTestObstacle;
    public ObstacleTemplate? obstacleTemplate;
    public string testObstacleAnimationName = "";
    public bool useTestBasketAnimation;
    public string testBasketAnimationName = "";

    /// <summary>True only in authoring tools, where the test overrides above may apply.</summary>
    public bool runsInEditor;

    private int _currentWorldIndex;
    private int _currentlStageIndex;
    private bool _isNewWorldUnlocked;

    /// <summary>Number of the level to play, from 1 across all worlds.</summary>
    public int CurrentGlobalLevelId { get; private set; } = 1;

    /// <summary>Worlds completed so far, bonus worlds included.</summary>
    public int NumberOfUnlockedWorlds { get; private set; }

    /// <summary>The world instance in the scene.</summary>
    public World? CurrentWorld { get; private set; }

    /// <summary>The level record of the current stage.</summary>
    public Level? CurrentLevel { get; private set; }

    /// <summary>Index of the current world in the player's world list.</summary>
    public int CurrentWorldIndex => _currentWorldIndex;

    /// <summary>Index of the current stage within the current world.</summary>
    public int CurrentLocalLevelIndex => _currentlStageIndex;

    /// <summary>True when the current world is a bonus world.</summary>
    public bool IsInBonusLevel => CurrentWorld is { IsBonusWorld: true };

    /// <summary>True once the player has completed as many worlds as the list holds.</summary>
    public bool IsInEndlessMode => NumberOfUnlockedWorlds >= WorldTemplates.Count;

    private static List<Prefab> WorldTemplates => AbTestController.GetCurrentAbGroupData().availableWorldTemplates;

    protected override void OnSingletonAwake()
    {
        if (!runsInEditor)
        {
            useTestObstacle = false;
            useTestBasketAnimation = false;
        }
        Subscribe(() => GameManager.onGameCanceled += OnGameCanceled, () => GameManager.onGameCanceled -= OnGameCanceled);
        ReadProgress();
        BuildCurrentLevel();
    }

    /// <summary>Reads the stored progress again; the next <see cref="BuildCurrentLevel"/> builds the stage it names.</summary>
    internal void ReloadProgress() => ReadProgress();

    private void ReadProgress()
    {
        CurrentGlobalLevelId = PlayerPrefs.GetInt(CURRENT_GLOBAL_LEVEL_ID_KEY, 1);
        if (CurrentGlobalLevelId is < 1 or > StoredLimits.MAX_LEVEL)
        {
            int held = Math.Clamp(CurrentGlobalLevelId, 1, StoredLimits.MAX_LEVEL);
            GameLog.Warning("Stored level number {Level} is outside 1 to {Max}; playing level {Held}", CurrentGlobalLevelId, StoredLimits.MAX_LEVEL, held);
            CurrentGlobalLevelId = held;
        }
        NumberOfUnlockedWorlds = PlayerPrefs.GetInt(NUMBER_OF_UNLOCKED_WORLDS_KEY, 0);
        if (NumberOfUnlockedWorlds is < 0 or > StoredLimits.MAX_WORLDS_COMPLETED)
        {
            int held = StoredLimits.Count(NumberOfUnlockedWorlds, StoredLimits.MAX_WORLDS_COMPLETED);
            GameLog.Warning("Stored number of completed worlds {Worlds} is outside 0 to {Max}; counting {Held}", NumberOfUnlockedWorlds, StoredLimits.MAX_WORLDS_COMPLETED, held);
            NumberOfUnlockedWorlds = held;
        }
        _currentWorldIndex = PlayerPrefs.GetInt(CURRENT_WORLD_INDEX_KEY, 0);
        _currentlStageIndex = PlayerPrefs.GetInt(CURRENT_STAGE_INDEX_KEY, 0);
        if (_currentlStageIndex < 0)
        {
            GameLog.Warning("Stored stage index {Stage} is negative; playing the first stage", _currentlStageIndex);
            _currentlStageIndex = 0;
        }
    }

    /// <summary>Builds the world (when new) and the stage the next game is played on.</summary>
    public void BuildCurrentLevel()
    {
        var templates = WorldTemplates;
        if (templates.Count == 0)
        {
            GameLog.Error("LevelManager: the world list is empty; no level can be built");
            return;
        }
        if (_currentWorldIndex >= templates.Count || _currentWorldIndex < 0)
        {
            GameLog.Warning("Stored world index {World} is outside the {Count} worlds; starting over at the first world", _currentWorldIndex, templates.Count);
            _currentWorldIndex = 0;
            _currentlStageIndex = 0;
        }

        if (CurrentWorld is null || CurrentWorld.IsDestroyed || _isNewWorldUnlocked)
        {
            if (CurrentWorld is { IsDestroyed: false } old) Runtime.DestroyImmediate(old.GameObject);
            if (_isNewWorldUnlocked) ThemeManager.Instance?.UnlockNewTheme();
            var go = GameObject.Scene.Instantiate(templates[_currentWorldIndex], Vector3.Zero, Quaternion.Identity);
            CurrentWorld = go.GetComponent<World>();
            _isNewWorldUnlocked = false;
            if (CurrentWorld is null)
            {
                GameLog.Error("World template {Name} has no World on its root", go.Name);
                return;
            }
        }

        int stage;
        if (CurrentWorld.IsBonusWorld)
        {
            _currentlStageIndex = 0;
            stage = 0;
        }
        else
        {
            if (_currentlStageIndex < 0 || _currentlStageIndex >= NumberOfStagesInCurrentWorld())
            {
                GameLog.Warning("Stored stage index {Stage} is outside the world's {Count} stages; playing stage 0", _currentlStageIndex, NumberOfStagesInCurrentWorld());
                _currentlStageIndex = 0;
            }
            stage = _currentlStageIndex;
        }

        CurrentLevel = CurrentWorld.GetLevel(stage);
        string boardAnimation = useTestBasketAnimation ? testBasketAnimationName : CurrentLevel.stageAnimation;
        if (useTestObstacle) levelBoard?.InitializeLevel(testObstacleAnimationName, boardAnimation, obstacleTemplate);
        else levelBoard?.InitializeLevel(CurrentLevel.obstacleAnimation, boardAnimation, CurrentLevel.obstacleTemplate);
    }

    /// <summary>The slot at a racer's stage index, or null past the end of the path.</summary>
    public PlayerSlot? GetSlot(int playerStage)
    {
        var slots = CurrentLevel?.slots;
        if (slots is null || playerStage < 0 || playerStage >= slots.Length) return null;
        return slots[playerStage];
    }

    /// <summary>Flight time of balls thrown from a racer's slot.</summary>
    public float GetBallTavelTime(int playerStage) => GetSlot(playerStage)?.ballTravelTime ?? 1.5f;

    /// <summary>Stages in the current world: 1 in a bonus world, 3 before any world is complete, then 5.</summary>
    public int NumberOfStagesInCurrentWorld() => NumberOfLevelsInWorld(NumberOfUnlockedWorlds);

    /// <summary>The stage-count rule for a given number of completed worlds.</summary>
    public int NumberOfLevelsInWorld(int worldsUnlocked)
    {
        if (IsInBonusLevel) return 1;
        return worldsUnlocked <= 0 ? 3 : 5;
    }

    /// <summary>A chest key every third level, a mystery box every fifth that is not also a third.</summary>
    public static LevelCompleteReward RewardForReachingLevel(int globalLevel)
    {
        if (globalLevel % GameConfig.FREE_KEY_INTERVAL == 0) return LevelCompleteReward.Key;
        if (globalLevel % GameConfig.MYSTERY_BOX_INTERVAL == 0) return LevelCompleteReward.MysteryBox;
        return LevelCompleteReward.None;
    }

    /// <summary>Shows the X marker at a point for two seconds.</summary>
    public void ShowXAtPosition(Vector3 position)
    {
        if (xMarksTheSpot is null || xMarksTheSpot.IsDestroyed) return;
        xMarksTheSpot.Transform.Position = position;
        xMarksTheSpot.SetActive(true);
        // Every marker shown turns off two seconds later, as before; the routines are kept for the next misses.
        DelayedAction? routine = null;
        for (int i = 0; i < _turnOffX.Count && routine is null; i++)
        {
            if (_turnOffX[i].IsIdle) routine = _turnOffX[i];
        }
        if (routine is null) _turnOffX.Add(routine = new DelayedAction(_turnOffXAction ??= TurnOffX) { Seconds = X_MARKER_SECONDS });
        StartCoroutine(routine);
    }

    private readonly List<DelayedAction> _turnOffX = new();
    private Action? _turnOffXAction;

    /// <summary>Hides the X marker.</summary>
    public void TurnOffX()
    {
        if (xMarksTheSpot is { IsDestroyed: false }) xMarksTheSpot.SetActive(false);
    }

    /// <summary>
    /// The user won: advance the level number, the stage and, at the world's end, the world. The keys are
    /// committed together, so a crash leaves either the old progress or the new, never a mix.
    /// </summary>
    public void UnlockNewLevel()
    {
        using var tx = PlayerPrefs.BeginTransaction();
        bool bonus = IsInBonusLevel;
        if (!bonus)
        {
            if (CurrentGlobalLevelId < StoredLimits.MAX_LEVEL) CurrentGlobalLevelId += 1;
            else GameLog.Warning("Level {Level} is the last level number; it stays", CurrentGlobalLevelId);
            PlayerPrefs.SetInt(CURRENT_GLOBAL_LEVEL_ID_KEY, CurrentGlobalLevelId);
        }
        _currentlStageIndex += 1;
        if (_currentlStageIndex >= NumberOfStagesInCurrentWorld())
        {
            if (NumberOfUnlockedWorlds < StoredLimits.MAX_WORLDS_COMPLETED) NumberOfUnlockedWorlds += 1;
            PlayerPrefs.SetInt(NUMBER_OF_UNLOCKED_WORLDS_KEY, NumberOfUnlockedWorlds);
            if (!bonus) AchievementManager.Report(AchievementType.UnlockWorlds, 1);
            _currentWorldIndex += 1;
            _currentlStageIndex = 0;
            if (_currentWorldIndex >= WorldTemplates.Count) _currentWorldIndex = 0;
            _isNewWorldUnlocked = true;
        }
        PlayerPrefs.SetInt(CURRENT_WORLD_INDEX_KEY, _currentWorldIndex);
        PlayerPrefs.SetInt(CURRENT_STAGE_INDEX_KEY, _currentlStageIndex);
        tx.Commit();
    }

    /// <summary>Between games: hide the marker and build the next level.</summary>
    public void OnGameCanceled()
    {
        TurnOffX();
        BuildCurrentLevel();
    }

    /// <summary>Sets the ghost board to where the board will be when a ball from this slot arrives; finishes two frame ends later.</summary>
    public Coroutine RecalculatePerfectAimTarget(int playerStage)
    {
        // Racers may ask at the same time; each gets a routine of its own, kept for the next throws.
        Recalculation? routine = null;
        for (int i = 0; i < _recalculations.Count && routine is null; i++)
        {
            if (_recalculations[i].IsIdle) routine = _recalculations[i];
        }
        if (routine is null) _recalculations.Add(routine = new Recalculation(this));
        routine.PlayerStage = playerStage;
        return StartCoroutine(routine);
    }

    private readonly List<Recalculation> _recalculations = new();

    private sealed class Recalculation(LevelManager manager) : ReusableRoutine
    {
        public int PlayerStage;

        protected override bool Advance(ref object? wait)
        {
            if (State == 0)
            {
                float t = manager.GetBallTavelTime(PlayerStage);
                if (manager.CurrentLevel is not null) manager.levelBoard?.PoseGhostAhead(manager.CurrentLevel.stageAnimation, t);
            }
            if (State >= 2) return false;
            State++;
            wait = WaitForEndOfFrame.Instance;
            return true;
        }
    }

    /// <summary>The bots' aim: the perfect target with a random sideways error.</summary>
    public Vector3 GetBootAimPosition()
    {
        var target = levelBoard?.TargetPosition ?? Vector3.Zero;
        float r = Random.Range(GameConfig.BOT_AIM_OFFSET.X, GameConfig.BOT_AIM_OFFSET.Y);
        return target + new Vector3(r, 0, 0);
    }
}
