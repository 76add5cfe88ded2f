using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Rendering;
using Brazzle.Engine.Text;
using MUI;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Presentation;

/// <summary>
/// First-time help. Until the first throw of the first race, a hand swipes over and over from beside the
/// user's racer toward the hoop as the camera draws it, past the racer's name and up to just under its words.
/// On the first stage with wind, an arrow by the hoop shows which way and how far the wind carries a ball,
/// beside the HUD's figure, until the user has thrown there.
/// Each is stored as done once done and never shown again.
/// </summary>
public sealed class OnboardingHints : Component
{
    public const string SWIPE_DONE_KEY = "ONBOARDING_SWIPE_DONE";
    public const string WIND_DONE_KEY = "ONBOARDING_WIND_DONE";

    /// <summary>Seconds of one sweep of the hand, then a short rest.</summary>
    public const float SWEEP_SECONDS = 1.1f;
    public const float REST_SECONDS = 0.5f;
    /// <summary>Share of the way from the racer to the hoop on the screen that the hand sweeps.</summary>
    public const float SWEEP_SHARE = 0.55f;
    /// <summary>Height above the racer's feet where the hand starts: the middle of its body.</summary>
    public const float RACER_BODY_HEIGHT = 3f;
    /// <summary>Height of the wind's arrow above the ring's centre.</summary>
    public const float WIND_ARROW_HEIGHT = 12f;

    /// <summary>The hand that sweeps.</summary>
    public GameObject? hand;
    /// <summary>The words under the racer that go with the hand.</summary>
    public TextLabel3D? swipeText;
    /// <summary>The wind's arrow by the hoop, pointing the way the wind carries the ball.</summary>
    public GameObject? windArrow;
    /// <summary>The words over the wind's arrow.</summary>
    public TextLabel3D? windText;

    /// <summary>The screens; while one other than the menu or the HUD is up (the shop, settings...) no hint shows.</summary>
    public UiManager? screens;

    private float _clock;
    private bool _windStageThrown;

    /// <summary>True while the hand hint is shown.</summary>
    public bool ShowingSwipeHint => hand is { ActiveSelf: true };

    /// <summary>True while the wind hint is shown.</summary>
    public bool ShowingWindHint => windArrow is { ActiveSelf: true };

    protected override void Awake()
    {
        Action launched = OnUserLaunched;
        Action initialized = OnGameInitialized;
        Subscribe(() => PlayerLauncher.onPlayerLaunchedBall += launched, () => PlayerLauncher.onPlayerLaunchedBall -= launched);
        Subscribe(() => GameManager.onGameInitialized += initialized, () => GameManager.onGameInitialized -= initialized);
        Hide();
    }

    private static bool Done(string key) => PlayerPrefs.GetInt(key, 0) == 1;

    private void OnGameInitialized() => _windStageThrown = false;

    private void OnUserLaunched()
    {
        if (!Done(SWIPE_DONE_KEY)) PlayerPrefs.SetInt(SWIPE_DONE_KEY, 1);
        if (LevelManager.Instance?.CurrentLevel is { wind: not 0f } && !Done(WIND_DONE_KEY))
        {
            PlayerPrefs.SetInt(WIND_DONE_KEY, 1);
            _windStageThrown = true;
        }
        hand?.SetActive(false);
        swipeText?.GameObject.SetActive(false);
    }

    private void Hide()
    {
        hand?.SetActive(false);
        swipeText?.GameObject.SetActive(false);
        windArrow?.SetActive(false);
        windText?.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var gm = GameManager.Instance;
        var lm = LevelManager.Instance;
        var camera = RenderWorld.Of(Runtime).MainCamera;
        if (gm is null || lm is null || camera is null || gm.players.Length == 0 || gm.players[0] is not { } racer || CoveredByScreen())
        {
            Hide();
            return;
        }
        var hoop = (lm.levelBoard as LevelBoard)?.visualTarget;
        bool swipe = !Done(SWIPE_DONE_KEY) && !gm.DidPlayerThrowFirstBall && !lm.IsInBonusLevel && hoop is not null
            && racer.Launcher is PlayerLauncher { IsArmed: true };
        hand?.SetActive(swipe);
        swipeText?.GameObject.SetActive(swipe);
        if (swipe) Sweep(camera, racer, hoop!);

        float wind = lm.CurrentLevel?.wind ?? 0f;
        bool windHint = wind != 0f && hoop is not null && (!Done(WIND_DONE_KEY) || _windStageThrown && racer.Launcher is PlayerLauncher { IsArmed: false });
        windArrow?.SetActive(windHint);
        windText?.GameObject.SetActive(windHint);
        if (windHint) PlaceWindArrow(hoop!, wind, lm.GetBallTavelTime(racer.CurrentSlotIndex));
        if (_windStageThrown && racer.Launcher is PlayerLauncher { IsArmed: true }) _windStageThrown = false;
    }

    // The hints belong to the race and the menu over it, not to the dressing room or a result screen.
    private bool CoveredByScreen() =>
        screens?.CurrentView is MView<UiPanelType> view && view.Type is not (UiPanelType.Menu or UiPanelType.InGame);

    /// <summary>Where the hand stands on the screen <paramref name="seconds"/> into its loop, between the racer and the hoop as drawn.</summary>
    public static Vector2 HandOnScreen(Vector2 racer, Vector2 hoop, float seconds) => HandOnScreen(racer, hoop - racer, SWEEP_SHARE, seconds);

    /// <summary>Where the hand stands <paramref name="seconds"/> into its loop, sweeping from <paramref name="start"/> the given share of <paramref name="way"/>.</summary>
    public static Vector2 HandOnScreen(Vector2 start, Vector2 way, float share, float seconds)
    {
        float loop = SWEEP_SECONDS + REST_SECONDS;
        float t = seconds % loop / SWEEP_SECONDS;
        t = Math.Clamp(t, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        return start + way * (share * eased);
    }

    /// <summary>
    /// How far to the right of the racer's middle the hand sweeps, in world units at the racer: beside the racer's
    /// name over its head rather than through it.
    /// </summary>
    public const float HAND_ASIDE = 2.6f;

    /// <summary>How far the fingertip reaches above the hand's middle, in world units at the hand.</summary>
    public const float HAND_REACH = 0.1f;
    /// <summary>The gap the fingertip keeps under the words at the end of a sweep, in world units at the hand.</summary>
    public const float HAND_GAP = 0.04f;

    private void Sweep(Camera camera, PlayerController racer, Transform hoop)
    {
        _clock += Time.UnscaledDeltaTime;
        var body = racer.Transform.Position + new Vector3(0f, RACER_BODY_HEIGHT, 0f);
        var r = camera.WorldToScreenPoint(body);
        var side = camera.WorldToScreenPoint(body + camera.Transform.Right * HAND_ASIDE);
        var h = camera.WorldToScreenPoint(hoop.Position);
        var start = new Vector2(side.X, side.Y);
        // Beside the racer, the same way as from the racer to the hoop.
        var way = new Vector2(h.X - r.X, h.Y - r.Y);
        float share = SWEEP_SHARE;
        if (swipeText is not null)
        {
            swipeText.Text = Localization.Current.Translate("_HINT_SWIPE");
            // On the lane ahead of the racer, where the hand is going: standing on the lane between two lines, so
            // no line's mark runs through the words.
            var feet = racer.Transform.Position;
            swipeText.Transform.Position = new Vector3(feet.X, feet.Y + swipeText.FontSize * 0.5f + SWIPE_TEXT_LIFT, BetweenLinesAhead(feet.Z));
            // The sweep ends with the fingertip just under the words.
            var foot = camera.WorldToScreenPoint(swipeText.Transform.Position - camera.Transform.Up * (swipeText.FontSize * 0.5f));
            float reach = HandReachOnScreen(camera, HAND_REACH + HAND_GAP);
            if (way.Y < -1f) share = Math.Clamp((foot.Y + reach - start.Y) / way.Y, 0f, SWEEP_SHARE);
        }
        var at = HandOnScreen(start, way, share, _clock);
        // Just in front of the camera, so nothing in the scene covers it.
        hand!.Transform.Position = camera.ScreenToWorldPoint(new Vector3(at.X, at.Y, HAND_DISTANCE));
        hand.Transform.Rotation = camera.Transform.Rotation;
    }

    /// <summary>How far in front of the camera the hand is drawn.</summary>
    public const float HAND_DISTANCE = 3f;

    // Pixels a length across the view spans at the hand's distance.
    private static float HandReachOnScreen(Camera camera, float length)
    {
        var t = camera.Transform;
        var middle = t.Position + t.Forward * HAND_DISTANCE;
        var a = camera.WorldToScreenPoint(middle);
        var b = camera.WorldToScreenPoint(middle + t.Up * length);
        return MathF.Abs(a.Y - b.Y);
    }

    /// <summary>How far the swipe hint's words stand clear of the lane.</summary>
    public const float SWIPE_TEXT_LIFT = 0.3f;

    /// <summary>The swipe hint stands this far ahead of the racer when the stage has fewer than two lines ahead.</summary>
    public const float SWIPE_TEXT_AHEAD = 30f;

    /// <summary>
    /// Share of the way from the first line ahead to the second where the swipe hint stands: upright words seen
    /// from above rise on the screen toward the farther line, so they stand nearer the first.
    /// </summary>
    public const float SWIPE_TEXT_SHARE = 0.3f;

    // Between the first and second lines ahead of the racer.
    private static float BetweenLinesAhead(float racerZ)
    {
        float first = float.MaxValue, second = float.MaxValue;
        if (LevelManager.Instance?.CurrentLevel?.slots is { } slots)
        {
            foreach (var slot in slots)
            {
                if (slot is null) continue;
                float z = slot.Transform.Position.Z;
                if (z <= racerZ + 1f) continue;
                if (z < first) (first, second) = (z, first);
                else if (z < second) second = z;
            }
        }
        return second < float.MaxValue ? first + (second - first) * SWIPE_TEXT_SHARE : racerZ + SWIPE_TEXT_AHEAD;
    }

    private void PlaceWindArrow(Transform hoop, float wind, float flight)
    {
        // As long as the wind carries a ball sideways over a throw, and at least a little, so a light wind still shows.
        float drift = WindFx.DriftOver(wind, flight, Time.FixedDeltaTime, 0.8f).X;
        float length = MathF.Max(4f, MathF.Abs(drift) * 3f);
        var arrow = windArrow!.Transform;
        // Over the backboard, where the miss label will say "WIND" if the ball is carried off.
        arrow.Position = hoop.Position + new Vector3(-0.5f * length * MathF.Sign(wind), WIND_ARROW_HEIGHT, 0f);
        arrow.LocalScale = new Vector3(length, 1f, 1f);
        arrow.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wind > 0f ? 0f : MathF.PI);
        if (windText is not null)
        {
            windText.Text = Localization.Current.Translate("_HINT_WIND");
            windText.Transform.Position = hoop.Position + new Vector3(0f, WIND_ARROW_HEIGHT + 4f, 0f);
        }
    }
}
