/*
 * Drives the game scene with key presses and gamepad states and checks where the thrown ball goes.
 * Ready hands a test a user who holds a ball and may throw; the test sets input, steps the host so
 * the input is read, and ThrownDirection waits for the ball and returns its heading. The remapping
 * test first works on preference stores alone, then plays a scene whose stored progress carries
 * the changed key.
 */
using System.Numerics;
using Brazzle.Engine.Input;
using Brazzle.Engine.Preferences;
using Brazzle.Game.Progression;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>Aiming with the keyboard and a gamepad goes through the user's own launcher, as a swipe would.</summary>
public class KeyboardAimTests
{
    /// <summary>
    /// The fixed seed and stored world give each caller the same start. Input set before UserReady
    /// holds could be lost, so the wait comes first.
    /// </summary>
    private static GameSceneFixture Ready()
    {
        var f = new GameSceneFixture(seed: 6, storedProgress: GameSceneFixture.AtWorld(0));
        f.Host.StepUntil("the user holds a ball and may throw", () => f.UserReady, 600);
        return f;
    }

    // The world direction the thrown ball flies in, read from its velocity once it has left the hand.
    private static Vector2 ThrownDirection(GameSceneFixture f)
    {
        // Height is dropped, leaving a unit heading over the floor: X is sideways, Y holds the
        // world's Z. StepUntil has to succeed first, because CurrentBall and its body are read
        // without null checks.
        var launcher = f.User.GetComponent<PlayerLauncher>()!;
        f.Host.StepUntil("a thrown ball in the air", () => launcher.CurrentBall is { State: BallState.InAir }, 120);
        var v = launcher.CurrentBall!.Body!.Velocity;
        return Vector2.Normalize(new Vector2(v.X, v.Z));
    }

    [Theory]
    // Held frames of the aim-right key (negative: aim-left), then the throw key.
    [InlineData(0, 0f)]
    [InlineData(60, 1f)]
    [InlineData(-60, -1f)]
    public void Arrow_keys_turn_the_aim_arrow_and_space_throws_along_it(int heldFrames, float side)
    {
        using var f = Ready();
        var aim = f.User.GetComponent<KeyboardAim>()!;
        var key = heldFrames >= 0 ? Key.Right : Key.Left;
        // With zero frames no aim key is pressed, so the throw goes along the resting aim.
        // Otherwise the angle is compared in whole degrees, negative to the left.
        if (heldFrames != 0)
        {
            f.Host.Input.PressKey(key);
            f.Host.Step(Math.Abs(heldFrames));
            f.Host.Input.ReleaseKey(key);
            f.Host.Step();
            Assert.True(aim.ShowingArrow);
            // A second of turning at the set speed.
            Assert.Equal(side * KeyboardAim.TURN_SPEED, aim.AimAngle, 0);
        }
        f.Host.Input.PressKey(Key.Space);
        f.Host.Step();
        f.Host.Input.ReleaseKey(Key.Space);
        var dir = ThrownDirection(f);
        Assert.False(aim.ShowingArrow);
        // A straight throw may stray by 0.1 of a unit vector, about 5.7 degrees. Turned throws are
        // checked only for their side, not their exact angle.
        if (side == 0f) Assert.True(MathF.Abs(dir.X) < 0.1f, $"{dir}");
        else Assert.Equal(MathF.Sign(side), MathF.Sign(dir.X));
        Assert.True(f.Game.DidPlayerThrowFirstBall);
    }

    [Theory]
    [InlineData(0.7f, 0.7f, false, 1f)]
    [InlineData(-0.7f, 0.7f, false, -1f)]
    [InlineData(0.9f, 0.3f, true, 1f)]
    public void The_left_stick_aims_and_the_button_throws_or_a_right_stick_flick_throws_its_way(float x, float y, bool flick, float side)
    {
        using var f = Ready();
        if (flick)
        {
            // One frame runs before the right stick is pushed, so the push arrives as a change
            // from the earlier input.
            f.Host.Step();
            f.Host.Input.SetGamepad(Vector2.Zero, new Vector2(x, y), false);
        }
        else
        {
            // Atan2 below takes x first, so zero is straight ahead and right is positive: (0.7,
            // 0.7) gives 45 degrees and (-0.7, 0.7) gives -45.
            f.Host.Input.SetGamepad(new Vector2(x, y), Vector2.Zero, false);
            f.Host.Step(3);
            var aim = f.User.GetComponent<KeyboardAim>()!;
            Assert.True(aim.ShowingArrow);
            // The arrow points where the stick points, as a swipe that way would.
            Assert.Equal(MathF.Atan2(x, y) * 180f / MathF.PI, aim.AimAngle, 1);
            // SetGamepad takes both sticks and the button together, so the aim is repeated here;
            // passing zero would let go of the stick in the same frame as the throw.
            f.Host.Input.SetGamepad(new Vector2(x, y), Vector2.Zero, true);
        }
        var dir = ThrownDirection(f);
        f.Host.Input.SetGamepad(Vector2.Zero, Vector2.Zero, false);
        Assert.Equal(MathF.Sign(side), MathF.Sign(dir.X));
    }

    [Fact]
    public void A_resting_stick_and_no_keys_throw_nothing()
    {
        using var f = Ready();
        // Deflections of about 0.14 on the left stick and 0.2 on the right must count as rest, for
        // 60 frames on end.
        f.Host.Input.SetGamepad(new Vector2(0.1f, 0.1f), new Vector2(0.2f, 0f), false);
        f.Host.Step(60);
        Assert.True(f.User.GetComponent<PlayerLauncher>()!.IsArmed);
        Assert.False(f.User.GetComponent<KeyboardAim>()!.ShowingArrow);
    }

    [Fact]
    public void A_remapped_throw_key_throws_and_survives_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brazzle-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "prefs.db");
        var clock = new ManualWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        try
        {
            using (var store = SqlitePreferenceStore.Open(path, clock)!)
            {
                PlayerPrefs.Use(store);
                // AimRight still has Right when AimLeft takes it, so AimRight receives Left in
                // exchange. Escape is refused, and the refusal leaves J on Throw, as the reopened
                // store shows.
                Assert.True(KeyBindings.Set(AimAction.Throw, Key.J));
                // Taking a key another action had swaps the two.
                Assert.True(KeyBindings.Set(AimAction.AimLeft, Key.Right));
                Assert.Equal(Key.Left, KeyBindings.Get(AimAction.AimRight));
                Assert.False(KeyBindings.Set(AimAction.Throw, Key.Escape));
            }
            // The first store is disposed before the same path is opened again, so these values
            // must come from the file.
            using (var reopened = SqlitePreferenceStore.Open(path, clock)!)
            {
                PlayerPrefs.Use(reopened);
                Assert.Equal(Key.J, KeyBindings.Get(AimAction.Throw));
                Assert.Equal(Key.Right, KeyBindings.Get(AimAction.AimLeft));
                Assert.Equal(Key.Left, KeyBindings.Get(AimAction.AimRight));
                // A stored name that is no key falls back to Space instead of failing; J is then
                // put back.
                reopened.SetString(KeyBindings.PrefKey(AimAction.Throw), "NoSuchKey");
                Assert.Equal(Key.Space, KeyBindings.Get(AimAction.Throw));
                reopened.SetString(KeyBindings.PrefKey(AimAction.Throw), "J");
            }

            // The callback writes the binding after AtWorld has stored its own values, so the
            // scene starts with J as its throw key.
            using var f = new GameSceneFixture(seed: 6, storedProgress: s =>
            {
                GameSceneFixture.AtWorld(0)(s);
                s.SetString(KeyBindings.PrefKey(AimAction.Throw), "J");
            });
            f.Host.StepUntil("the user holds a ball and may throw", () => f.UserReady, 600);
            // The former throw key is held for five frames and must leave the launcher armed. Only
            // then is J pressed; ThrownDirection is called just for its wait, which fails if no
            // ball takes off.
            f.Host.Input.PressKey(Key.Space);
            f.Host.Step(5);
            f.Host.Input.ReleaseKey(Key.Space);
            Assert.True(f.User.GetComponent<PlayerLauncher>()!.IsArmed);
            f.Host.Input.PressKey(Key.J);
            f.Host.Step();
            f.Host.Input.ReleaseKey(Key.J);
            ThrownDirection(f);
        }
        finally
        {
            // Pooled connections can keep the database file open after the stores are disposed,
            // which would stop the folder from being deleted on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
