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
    public ReusableRoutine LaunchProjectileAsBoot(float cooldown)
    {
        _throw ??= new BotThrow(this);
        _throw.Cooldown.Seconds = cooldown;
        return _throw;
    }

    private BotThrow? _throw;

    // Kept by the launcher and started again for every ball, so a bot's throw allocates nothing.
    private sealed class BotThrow(BotLauncher launcher) : ReusableRoutine
    {
        public readonly WaitForSeconds Cooldown = new(0f);
        private int _slot;
        private LevelManager? _lm;

        protected override bool Advance(ref object? wait)
        {
            switch (State)
            {
                case 0:
                    if (GameManager.Instance is not { DidPlayerThrowFirstBall: true }) return true;
                    State = 1;
                    wait = Cooldown;
                    return true;
                case 1:
                    _slot = launcher.PlayerController?.CurrentSlotIndex ?? 0;
                    _lm = LevelManager.Instance;
                    if (_lm is null) return false;
                    State = 2;
                    wait = _lm.RecalculatePerfectAimTarget(_slot);
                    return true;
                default:
                    var lm = _lm!;
                    _lm = null;
                    var target = lm.GetBootAimPosition();
                    float t = lm.GetBallTavelTime(_slot);
                    var origin = (launcher.spawnPoint ?? launcher.Transform).Position;
                    var velocity = PhysicsHelper.GetProjectileVelocity(target, origin, t, launcher.GravityY);
                    launcher.LaunchCurrentBall(velocity, (lm.levelBoard as LevelBoard)?.visualTarget, launcher.PlayerController, t);
                    return false;
            }
        }
    }
}
