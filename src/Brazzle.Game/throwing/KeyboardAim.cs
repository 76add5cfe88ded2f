using System.Numerics;
using Brazzle.Engine.Core;

namespace Brazzle.Game.Throwing;

/// <summary>
/// Aiming without a mouse, through the user's own launcher: the aim keys (arrows unless remapped) or the
/// gamepad's left stick turn an aim arrow on the ground from the racer, and the throw key or the gamepad's
/// button throws along it; a flick of the right stick throws at once in its direction. The arrow's angle is
/// a swipe's angle on the screen, so it throws exactly as a swipe that way would.
/// </summary>
public sealed class KeyboardAim : Component
{
    /// <summary>Widest aim either side of straight ahead, degrees of swipe.</summary>
    public const float MAX_ANGLE = 60f;
    /// <summary>How fast a held aim key turns the arrow, degrees per second.</summary>
    public const float TURN_SPEED = 40f;
    /// <summary>Stick travel below which a stick counts as at rest.</summary>
    public const float STICK_DEAD_ZONE = 0.3f;
    /// <summary>Right-stick travel that throws once the stick has been at rest.</summary>
    public const float FLICK_THROW = 0.85f;

    /// <summary>The arrow on the ground, shown once keys or a stick have aimed.</summary>
    public GameObject? arrow;

    private PlayerLauncher? _launcher;
    private float _angle;
    private bool _used;
    private bool _flickReady = true;

    /// <summary>The aim, degrees of swipe to the right of straight up.</summary>
    public float AimAngle => _angle;

    /// <summary>True while the aim arrow is shown.</summary>
    public bool ShowingArrow => arrow is { ActiveSelf: true };

    /// <summary>The world direction a swipe at <paramref name="degrees"/> right of up aims along; the launcher counts sideways half.</summary>
    public static Vector3 WorldDirection(float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        return Vector3.Normalize(new Vector3(MathF.Sin(a) * 0.5f, 0f, MathF.Cos(a)));
    }

    protected override void Awake() => _launcher = GetComponent<PlayerLauncher>();

    protected override void Update()
    {
        var launcher = _launcher;
        if (launcher is null || !launcher.IsArmed || !launcher.activated || !launcher.IsActiveAndEnabled || launcher.IsSwiping)
        {
            arrow?.SetActive(false);
            if (launcher is { IsArmed: false }) _angle = 0f;
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        int turn = (Input.GetKey(KeyBindings.Get(AimAction.AimRight)) ? 1 : 0) - (Input.GetKey(KeyBindings.Get(AimAction.AimLeft)) ? 1 : 0);
        if (turn != 0)
        {
            _angle += turn * TURN_SPEED * dt;
            _used = true;
        }
        var stick = Input.LeftStick;
        if (stick.Length() > STICK_DEAD_ZONE)
        {
            _angle = MathF.Atan2(stick.X, MathF.Max(stick.Y, 0.2f)) * (180f / MathF.PI);
            _used = true;
        }
        _angle = Math.Clamp(_angle, -MAX_ANGLE, MAX_ANGLE);

        var flick = Input.RightStick;
        if (flick.Length() < STICK_DEAD_ZONE) _flickReady = true;
        else if (_flickReady && flick.Length() >= FLICK_THROW && flick.Y > 0f)
        {
            _flickReady = false;
            float a = Math.Clamp(MathF.Atan2(flick.X, flick.Y) * (180f / MathF.PI), -MAX_ANGLE, MAX_ANGLE);
            Throw(launcher, a);
            return;
        }
        if (Input.GetKeyDown(KeyBindings.Get(AimAction.Throw)) || Input.GamepadThrowPressed)
        {
            Throw(launcher, _angle);
            return;
        }
        if (arrow is null) return;
        if (arrow.ActiveSelf != _used) arrow.SetActive(_used);
        if (!_used) return;
        var d = WorldDirection(_angle);
        arrow.Transform.Position = Transform.Position + new Vector3(0f, 0.15f, 0f) + d * 2.5f;
        arrow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
    }

    private void Throw(PlayerLauncher launcher, float degrees)
    {
        _used = true;
        arrow?.SetActive(false);
        float a = degrees * (MathF.PI / 180f);
        // Swipe positions are in inches with y up the screen; only the direction counts.
        launcher.OnSwipe(Vector2.Zero, new Vector2(MathF.Sin(a), MathF.Cos(a)));
        _angle = 0f;
    }
}
