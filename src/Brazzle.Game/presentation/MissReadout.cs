using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Effects;
using Brazzle.Engine.Rendering;
using Brazzle.Engine.Text;
using Brazzle.Game.Match;
using Brazzle.Game.Screens;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Presentation;

/// <summary>
/// Reading a miss: the user's last ball leaves its path drawn faintly until the next throw, and a short label
/// near the hoop says why a miss missed (wind, rim, moved hoop, wide, short, long). The settings can hide both.
/// </summary>
public sealed class MissReadout : Component
{
    /// <summary>Height of the label above the ring's centre.</summary>
    public const float LABEL_HEIGHT = 15f;

    /// <summary>The faint path of the last throw.</summary>
    public TrailRenderer? path;

    /// <summary>The label with the miss's reason.</summary>
    public TextLabel3D? label;

    private Ball? _following;
    private int _followingTake;

    /// <summary>The reason shown for the last miss, or null when none is shown.</summary>
    public MissReason? ShownReason { get; private set; }

    protected override void Awake()
    {
        Action launched = OnUserLaunched;
        Action<PlayerController, ThrowResult> turn = OnTurn;
        Action canceled = HideAll;
        Action<PlayerController> finished = _ => HideAll();
        Action settings = ApplySetting;
        Subscribe(() => PlayerLauncher.onPlayerLaunchedBall += launched, () => PlayerLauncher.onPlayerLaunchedBall -= launched);
        Subscribe(() => GameManager.onPlayerFinishedHisTurn += turn, () => GameManager.onPlayerFinishedHisTurn -= turn);
        // The result screens come up once the race is won: a miss readout over them would only hide them.
        Subscribe(() => GameManager.onGameFinished += finished, () => GameManager.onGameFinished -= finished);
        Subscribe(() => GameManager.onGameCanceled += canceled, () => GameManager.onGameCanceled -= canceled);
        Subscribe(() => DesktopSettings.Changed += settings, () => DesktopSettings.Changed -= settings);
        HideAll();
    }

    private static PlayerLauncher? UserLauncher() =>
        GameManager.Instance is { players.Length: > 0 } gm ? gm.players[0]?.Launcher as PlayerLauncher : null;

    private void OnUserLaunched()
    {
        HideAll();
        _following = UserLauncher()?.CurrentBall;
        _followingTake = _following?.TakeCount ?? 0;
        if (path is null || _following is null) return;
        path.Transform.Position = _following.Transform.Position;
        path.Clear();
        path.Emitting = DesktopSettings.ShowMissHints;
        path.GameObject.SetActive(DesktopSettings.ShowMissHints);
    }

    private void OnTurn(PlayerController player, ThrowResult result)
    {
        if (!player.IsUser) return;
        if (GameManager.Instance is { leaderboard.Count: > 0 })
        {
            HideAll();
            return;
        }
        var ball = _following;
        if (path is not null) path.Emitting = false;
        if (result != ThrowResult.Missed || ball is null || ball.IsDestroyed || ball.TakeCount != _followingTake) return;
        float aimed = (player.Launcher as PlayerLauncher)?.LastAimOffsetX ?? 0f;
        ShownReason = MissReasons.Classify(ball.DescribeMiss(aimed));
        if (label is null) return;
        label.Text = Localization.Current.Translate(MissReasons.Key(ShownReason.Value));
        label.GameObject.SetActive(DesktopSettings.ShowMissHints);
    }

    protected override void LateUpdate()
    {
        if (_following is { IsDestroyed: false, InPool: false } b && b.TakeCount == _followingTake && path is { Emitting: true })
        {
            if (b.State is BallState.InAir) path.Transform.Position = b.Transform.Position;
            else if (b.State != BallState.InHand) path.Emitting = false;
        }
        if (label is { GameObject.ActiveSelf: true } && LevelManager.Instance?.levelBoard is LevelBoard { visualTarget: { } hoop })
            label.Transform.Position = hoop.Position + new Vector3(0f, LABEL_HEIGHT, 0f);
    }

    private void HideAll()
    {
        ShownReason = null;
        _following = null;
        if (path is not null)
        {
            path.Emitting = false;
            path.Clear();
        }
        label?.GameObject.SetActive(false);
    }

    private void ApplySetting()
    {
        bool on = DesktopSettings.ShowMissHints;
        path?.GameObject.SetActive(on);
        if (!on) label?.GameObject.SetActive(false);
        else if (ShownReason is not null) label?.GameObject.SetActive(true);
    }
}
