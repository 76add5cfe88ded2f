using System.Collections;
using Brazzle.Engine.Core;
using Brazzle.Game.Match;

namespace Brazzle.Game.Throwing;

/// <summary>A bot's launcher: after a random pause it throws at the hoop's predicted point with a random sideways error.</summary>
public sealed class BotLauncher : BaseLauncher
{
    private Coroutine? _throwRoutine;

    /// <summary>True while a throw is pending.</summary>
    public bool IsThrowPending => _throwRoutine is { IsDone: false };

    /// <inheritdoc />
    public override void Initialize() => activated = true;

    /// <inheritdoc />
    public override void Deinitialize() { }

    /// <inheritdoc />
    public override void InitBall(Action onBallThrowed, Action<ThrowResultData> onThrowResult)
    {
        // The bot keeps the ball kind of its first ball for the rest of the run.
        ballTemplate ??= BallTemplates.ForBot(Random);
        base.InitBall(onBallThrowed, onThrowResult);
        if (_throwRoutine is not null) StopCoroutine(_throwRoutine);
        float cooldown = Random.Range(GameConfig.BOT_KICK_COOLDOWN.X, GameConfig.BOT_KICK_COOLDOWN.Y);
        _throwRoutine = IsActiveAndEnabled ? StartCoroutine(LaunchProjectileAsBoot(cooldown)) : null;
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        StopAllCoroutines();
        _throwRoutine = null;
    }

    /// <summary>The throw: wait for the user's first throw, pause, pose the ghost board, aim and launch.</summary>
    public IEnumerator LaunchProjectileAsBoot(float cooldown)
    {
        while (GameManager.Instance is not { DidPlayerThrowFirstBall: true }) yield return null;
        yield return new WaitForSeconds(cooldown);
        var racer = PlayerController;
        int slot = racer?.CurrentSlotIndex ?? 0;
        var lm = LevelManager.Instance;
        if (lm is null) yield break;
        yield return lm.RecalculatePerfectAimTarget(slot);
        var target = lm.GetBootAimPosition();
        float t = lm.GetBallTavelTime(slot);
        var origin = (spawnPoint ?? Transform).Position;
        var velocity = PhysicsHelper.GetProjectileVelocity(target, origin, t, GravityY);
        LaunchCurrentBall(velocity, (lm.levelBoard as LevelBoard)?.visualTarget, racer, t);
    }
}
