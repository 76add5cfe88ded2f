using System.Collections;
using System.Numerics;
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Match;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Presentation;

/// <summary>
/// The camera rig: follows the user's racer from spot to spot, chases the user's ball on a final throw,
/// drives the rig's own animation on match start, loss and cancel, and swaps game and shop cameras.
/// </summary>
public sealed class CameraController : Singleton<CameraController>
{
    private const float SCORE_LINGER_SECONDS = 0.75f;

    /// <summary>What the rig's root moves towards.</summary>
    public Transform? positionTarget;
    /// <summary>Follow speed in normal mode.</summary>
    public float positionLerpSpeed = 5f;
    /// <summary>The rig's animation controller, with the integer "State".</summary>
    public Animator? cameraAnimator;
    /// <summary>Chase speed in final-throw mode by the rig root's world z.</summary>
    public AnimationCurve zTopositionLerpSpeed = AnimationCurve.Constant(0f, 1f, 4f);
    /// <summary>The match camera.</summary>
    public Camera? gameCamera;
    /// <summary>The shop camera.</summary>
    public Camera? shopCamera;
    /// <summary>Velocity of the angle smoothing, degrees per second.</summary>
    public float angularVelocity;
    /// <summary>The game camera's rest rotation.</summary>
    public Quaternion stdGameCameraLocalRotation = Quaternion.Identity;

    private bool _finalThrow;
    private bool _finalThrowFollowRotation;

    /// <summary>True while the rig chases a final-throw ball.</summary>
    public bool IsFinalThrow => _finalThrow;

    /// <summary>True while the game camera turns towards the chased ball.</summary>
    public bool FollowsRotation => _finalThrowFollowRotation;

    protected override void OnSingletonAwake()
    {
        Subscribe(() => GameManager.onGameStarted += OnGameStarted, () => GameManager.onGameStarted -= OnGameStarted);
        Subscribe(() => GameManager.onGameFinished += OnGameFinished, () => GameManager.onGameFinished -= OnGameFinished);
        Subscribe(() => GameManager.onGameCanceled += OnGameCanceled, () => GameManager.onGameCanceled -= OnGameCanceled);
        Subscribe(() => GameManager.onPlayerFinishedHisTurn += OnPlayerFinishedTurn, () => GameManager.onPlayerFinishedHisTurn -= OnPlayerFinishedTurn);
        if (gameCamera is not null) stdGameCameraLocalRotation = gameCamera.Transform.LocalRotation;
    }

    /// <summary>Normal follow of a node; with <paramref name="force"/> the rig jumps there at once.</summary>
    public void SetCameraTarget(Transform? target, bool force)
    {
        _finalThrow = false;
        positionTarget = target;
        angularVelocity = 0f;
        if (force && target is not null) Transform.Position = target.Position;
    }

    /// <summary>Chases a ball on the user's last throw.</summary>
    public void SetCameraTargetForFinalThrow(Transform slot)
    {
        angularVelocity = 0f;
        _finalThrow = true;
        _finalThrowFollowRotation = true;
        positionTarget = slot;
    }

    /// <summary>Switches between the game camera and the shop camera.</summary>
    public void SwitchMainCamera(CameraMode cameraMode)
    {
        if (cameraMode is not (CameraMode.GameCamera or CameraMode.ShopCamera))
        {
            GameLog.Error("Argument out of range: cameraMode {Mode}", (int)cameraMode);
            return;
        }
        bool game = cameraMode == CameraMode.GameCamera;
        if (gameCamera is not null) gameCamera.Enabled = game;
        if (shopCamera is not null) shopCamera.Enabled = !game;
    }

    protected override void Update()
    {
        if (_finalThrow) return;
        float dt = Time.DeltaTime;
        if (positionTarget is not null)
            Transform.Position = MathUtil.Lerp(Transform.Position, positionTarget.Position, positionLerpSpeed * dt);
        if (gameCamera is null) return;
        var cam = gameCamera.Transform;
        float a = MathUtil.Angle(cam.LocalRotation, stdGameCameraLocalRotation);
        if (a > 0f)
        {
            float s = MathUtil.SmoothDamp(a, 0f, ref angularVelocity, 0.2f, dt);
            float f = Math.Clamp(1f - s / a, 0f, 1f);
            cam.LocalRotation = Quaternion.Slerp(cam.LocalRotation, stdGameCameraLocalRotation, f);
        }
    }

    protected override void FixedUpdate()
    {
        if (!_finalThrow || positionTarget is null || positionTarget.GameObject.IsDestroyed) return;
        float dt = Time.FixedDeltaTime;
        var goal = positionTarget.Position + new Vector3(0f, -4f, 0f);
        float speed = zTopositionLerpSpeed.Evaluate(Transform.Position.Z);
        Transform.Position = MathUtil.Lerp(Transform.Position, goal, speed * dt);
        if (!_finalThrowFollowRotation || gameCamera is null) return;
        var cam = gameCamera.Transform;
        var dir = positionTarget.Position - cam.Position;
        if (dir.LengthSquared() < 1e-8f) return;
        var look = MathUtil.LookRotation(Vector3.Normalize(dir), MathUtil.Up);
        float a = MathUtil.Angle(cam.Rotation, look);
        if (a > 0f)
        {
            float s = MathUtil.SmoothDamp(a, 0f, ref angularVelocity, 0.5f, dt);
            cam.Rotation = Quaternion.Slerp(cam.Rotation, look, Math.Clamp(1f - s / a, 0f, 1f));
        }
    }

    /// <summary>"State" 1 when the match starts.</summary>
    public void OnGameStarted() => cameraAnimator?.SetInteger("State", 1);

    /// <summary>Stops turning after the ball; "State" 2 when a bot won.</summary>
    public void OnGameFinished(PlayerController winner)
    {
        _finalThrowFollowRotation = false;
        if (winner.IsUser) return;
        cameraAnimator?.SetInteger("State", 2);
        // The rig glides over to the bot that won, so the game over shows the winner and not the user's lane;
        // the next game's set-up puts it back on the user.
        SetCameraTarget(winner.Transform, false);
    }

    /// <summary>"State" 0 when the match is torn down.</summary>
    public void OnGameCanceled() => cameraAnimator?.SetInteger("State", 0);

    /// <summary>After the user's final throw the rig goes back to the racer's spot: at once after a miss, 0.75 s after a score.</summary>
    public void OnPlayerFinishedTurn(PlayerController player, ThrowResult result)
    {
        if (!player.IsUser || !_finalThrow) return;
        if (result == ThrowResult.Missed) SetCameraTarget(player.CurrentSlot?.Transform, false);
        else
        {
            _returning = player;
            _returnAfterScore ??= new DelayedAction(ReturnToRacer) { Seconds = SCORE_LINGER_SECONDS };
            StartCoroutine(_returnAfterScore);
        }
    }

    private PlayerController? _returning;
    private DelayedAction? _returnAfterScore;

    private void ReturnToRacer()
    {
        var player = _returning;
        _returning = null;
        if (player is not null) SetCameraTarget(player.CurrentSlot?.Transform, false);
    }
}
