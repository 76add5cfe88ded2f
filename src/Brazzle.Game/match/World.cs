using Brazzle.Engine.Core;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Match;

/// <summary>
/// Root of a world template: its slot path, its authored stages and what procedural stages draw from.
/// The slot layout is randomised sideways once per instance and holds for all of its stages.
/// </summary>
public sealed class World : Component
{
    /// <summary>Whether racers walk forward or backward between slots.</summary>
    public bool walkingForward = true;

    /// <summary>One stage, the user alone, nine balls for gems.</summary>
    public bool IsBonusWorld;

    /// <summary>The authored stages, in order.</summary>
    public List<Level> preDesignedLevels = new();

    /// <summary>Obstacles procedural stages may place.</summary>
    public ObstacleTemplate[] availableObstacles = [];

    /// <summary>Board animations for procedural stages; when empty, <see cref="randomStageAnimations"/> is used.</summary>
    public string[]? predefinedStageAnimations;

    /// <summary>Every board animation a procedural stage may play.</summary>
    public string[] randomStageAnimations =
    [
        "SMiddle", "SUpRight", "SDownLeft", "SDownRight", "AUpDown", "ALeftRight", "ACircleCenter",
        "ACircleCenterBig", "AAngledRight", "AAngledLeft", "ASquared", "AV", "ADiamond",
    ];

    /// <summary>The world's look, for whoever dresses it.</summary>
    public WorldLook look = new();

    /// <summary>The ambience heard while the world is played.</summary>
    public Services.SfxAmbientType ambience;

    /// <summary>The sky flash found among the world's descendants, or null.</summary>
    public ISkyHighlight? skyHighlight;

    /// <summary>The slot path, taken from the world's <see cref="LevelSlots"/> at creation.</summary>
    public PlayerSlot[] playerSlotPath = [];

    internal LevelSlots? _levelSlots;
    private Level? _currentLevel;

    /// <summary>The level record last handed out.</summary>
    public Level? CurrentLevel => _currentLevel;

    protected override void Awake()
    {
        if (_levelSlots is null) _levelSlots = GetComponentInChildren<LevelSlots>(includeInactive: true);
        playerSlotPath = _levelSlots?.slots ?? [];
        if (_levelSlots is not null) RandomizeSlotsX(_levelSlots.maxX, _levelSlots.maxXDifference);
        Subscribe(() => GameManager.onPlayerFinishedHisTurn += OnPlayerFinishedHisTurn, () => GameManager.onPlayerFinishedHisTurn -= OnPlayerFinishedHisTurn);
        skyHighlight = GetComponentInChildren<ISkyHighlight>(includeInactive: true);
    }

    /// <summary>Number of slots a racer scores from to win.</summary>
    public int GetTotalLines() => playerSlotPath.Length;

    /// <summary>The stage at <paramref name="index"/>: authored, or made from the level number once authored stages run out or the game is endless.</summary>
    public Level GetLevel(int index)
    {
        if (_currentLevel is not null)
        {
            SetSlotsActive(_currentLevel.slots, false);
            _currentLevel = null;
        }

        var lm = LevelManager.Instance;
        bool endless = lm?.IsInEndlessMode ?? false;
        Level level;
        if (index >= preDesignedLevels.Count || index < 0 || endless)
        {
            level = MakeProceduralLevel(lm?.CurrentGlobalLevelId ?? 1);
        }
        else
        {
            level = preDesignedLevels[index];
        }

        level.slots = _levelSlots is not null ? _levelSlots.slots : playerSlotPath;
        SetSlotsActive(level.slots, true);
        _currentLevel = level;
        return level;
    }

    private Level MakeProceduralLevel(int globalLevelId)
    {
        var random = Runtime.Random;
        // The same level number always gives the same stage, so a lost stage comes back unchanged.
        random.InitState(globalLevelId);
        var level = new Level();
        var animations = predefinedStageAnimations is { Length: > 0 } ? predefinedStageAnimations : randomStageAnimations;
        level.stageAnimation = animations[random.Range(0, animations.Length)];
        if (availableObstacles is { Length: > 0 })
        {
            var obstacle = availableObstacles[random.Range(0, availableObstacles.Length)];
            level.obstacleTemplate = obstacle;
            var clips = obstacle.availableAnimations;
            level.obstacleAnimation = clips.Length > 0 ? clips[random.Range(0, clips.Length)] : "";
        }
        else
        {
            level.obstacleTemplate = null;
            level.obstacleAnimation = "";
        }
        var winds = GameConfig.PROCEDURAL_LEVEL_RANDOM_WIND;
        level.wind = winds[random.Range(0, winds.Length)];
        return level;
    }

    /// <summary>Shifts every slot after the first sideways at random, within reach of the one before and inside the lane.</summary>
    public void RandomizeSlotsX(float maxX, float maxDifference)
    {
        var path = playerSlotPath;
        for (int i = 1; i < path.Length; i++)
        {
            float x = path[i - 1].Transform.LocalPosition.X;
            float low = MathF.Max(x - maxDifference, -maxX);
            float high = MathF.Min(x + maxDifference, maxX);
            var p = path[i].Transform.LocalPosition;
            path[i].Transform.LocalPosition = new System.Numerics.Vector3(Runtime.Random.Range(low, high), p.Y, p.Z);
        }
    }

    /// <summary>Shows every slot with its authoring marks.</summary>
    public void EnableEditorMode()
    {
        for (int i = 0; i < playerSlotPath.Length; i++)
        {
            playerSlotPath[i].EnableEditMode();
            playerSlotPath[i].GameObject.SetActive(true);
        }
    }

    /// <summary>Hides every slot and its authoring marks.</summary>
    public void DisableEditorMode()
    {
        for (int i = 0; i < playerSlotPath.Length; i++)
        {
            playerSlotPath[i].DisableEditMode();
            playerSlotPath[i].GameObject.SetActive(false);
        }
    }

    /// <summary>Flashes the sky on the user's scores.</summary>
    public void OnPlayerFinishedHisTurn(PlayerController player, ThrowResult result)
    {
        if (result == ThrowResult.Scored && player.Type == PlayerType.User) skyHighlight?.PlayHighLight();
    }

    private static void SetSlotsActive(PlayerSlot[] slots, bool active)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is { IsDestroyed: false } s) s.GameObject.SetActive(active);
        }
    }
}
