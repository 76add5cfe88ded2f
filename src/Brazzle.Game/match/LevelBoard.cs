using System.Numerics;
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Game.Presentation;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Match;

/// <summary>
/// The moving stage board: the visible hoop, its invisible ghost copy posed at a ball's arrival time, the
/// stage's obstacle and the bonus gem burst.
/// </summary>
public sealed class LevelBoard : Component, IStageBoard
{
    /// <summary>Moves the visible board.</summary>
    public Animator? mainAnimator;
    /// <summary>Moves the ghost board.</summary>
    public Animator? ghostAnimator;
    /// <summary>The perfect aim point, on the ghost board.</summary>
    public Transform? target;
    /// <summary>The hoop's point on the visible board.</summary>
    public Transform? visualTarget;
    /// <summary>Parent of the stage's obstacle.</summary>
    public Transform? obstacleContainer;
    /// <summary>The gem burst of a bonus-level score.</summary>
    public FxParticles? bonusGemParticle;

    private GameObject? _currentObstacle;
    private ObstacleTemplate? _currentTemplate;

    /// <summary>The obstacle of the current stage, or null.</summary>
    public GameObject? CurrentObstacle => _currentObstacle is { IsDestroyed: false } ? _currentObstacle : null;

    /// <inheritdoc />
    public Vector3 TargetPosition => target?.Position ?? Transform.Position;

    protected override void Awake()
    {
        Subscribe(() => GameManager.onPlayerFinishedHisTurn += OnPlayerFinishedTurn, () => GameManager.onPlayerFinishedHisTurn -= OnPlayerFinishedTurn);
        bonusGemParticle?.Stop(clear: true);
    }

    /// <summary>Places the stage's obstacle and starts the board animation on both boards.</summary>
    public void InitializeLevel(string obstacleAnimationName, string boardAnimationName, ObstacleTemplate? obstacle)
    {
        if (!TryStartObstacleOver(obstacleAnimationName, obstacle)) PlaceNewObstacle(obstacleAnimationName, obstacle);
        mainAnimator?.Play(boardAnimationName, 0, 0f);
        ghostAnimator?.Play(boardAnimationName, 0, 0f);
    }

    // Another game on a stage with the same obstacle keeps it when nothing of it broke: a new copy would be built
    // from scratch for every race.
    private bool TryStartObstacleOver(string animationName, ObstacleTemplate? obstacle)
    {
        if (obstacle is null || obstacle != _currentTemplate || _currentObstacle is not { IsDestroyed: false, IsBeingDestroyed: false } go) return false;
        if (go.GetComponent<Obstacle>() is not { IsIntact: true } kept) return false;
        go.Transform.LocalPosition = Vector3.Zero;
        kept.StartOver(animationName);
        return true;
    }

    private void PlaceNewObstacle(string animationName, ObstacleTemplate? obstacle)
    {
        if (_currentObstacle is not null && !_currentObstacle.IsDestroyed) Runtime.DestroyImmediate(_currentObstacle);
        _currentObstacle = null;
        _currentTemplate = null;
        if (obstacle is null || obstacleContainer is null) return;
        var go = GameObject.Scene.Instantiate(obstacle.Prefab, obstacleContainer);
        go.Transform.LocalPosition = Vector3.Zero;
        // Obstacle pieces take the holder's layer, which decides what passes through them.
        go.SetLayerRecursively(obstacleContainer.GameObject.Layer);
        _currentObstacle = go;
        _currentTemplate = obstacle;
        go.GetComponent<Obstacle>()?.PlayAnimation(animationName);
    }

    /// <summary>The point of the loop the visible board reaches <paramref name="secondsAhead"/> from normalized time <paramref name="normalizedTime"/>.</summary>
    public static float GhostNormalizedTime(float normalizedTime, float length, float secondsAhead)
    {
        if (!(length > 0f)) return 0f;
        float n = (secondsAhead + normalizedTime * length) / length;
        n -= MathF.Floor(n);
        return n;
    }

    /// <inheritdoc />
    public void PoseGhostAhead(string stageAnimation, float secondsAhead)
    {
        if (mainAnimator is null || ghostAnimator is null) return;
        var info = mainAnimator.GetCurrentStateInfo(0);
        float n = GhostNormalizedTime(info.NormalizedTime, info.Length, secondsAhead);
        ghostAnimator.Play(stageAnimation, 0, n);
        // Pose at once so the ghost's nodes stand right even before the animation pass of this frame.
        ghostAnimator.Evaluate(0f);
    }

    /// <summary>A bonus-level score bursts the gems it earned.</summary>
    public void OnPlayerFinishedTurn(PlayerController player, ThrowResult result)
    {
        if (result != ThrowResult.Scored || LevelManager.Instance is not { IsInBonusLevel: true }) return;
        var gm = GameManager.Instance;
        if (bonusGemParticle is null || gm is null || gm.players.Length == 0) return;
        int k = gm.players[0].CurrentSlotIndex;
        var table = GameConfig.BONUS_GAME_REWARD_PER_SLOT;
        int gems = table[Math.Clamp(k - 1, 0, table.Length - 1)];
        bonusGemParticle.GameObject.SetActive(true);
        bonusGemParticle.burstCount = gems;
        bonusGemParticle.Play();
    }
}
