/*
 * Pins the order of the phases within a frame and how the time scale affects the clock. A Recorder
 * writes a line to its Log from its callbacks and its coroutine, and tests add their own lines for
 * rendering and clicks, so one list shows the whole sequence. The timing tests use its step count
 * or read the clock directly.
 */
using System.Collections;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;

namespace Brazzle.Engine.Tests.Behavior;

public class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        public int FixedSteps;
        protected internal override void Start()
        {
            Log.Add("Start");
            StartCoroutine(Routine());
        }
        protected internal override void FixedUpdate()
        {
            FixedSteps++;
            Log.Add($"Fixed({Time.DeltaTime:0.00})");
        }
        protected internal override void Update() => Log.Add("Update");
        protected internal override void LateUpdate() => Log.Add("Late");

        /// <summary>
        /// Each pass spans one frame: the null wait resumes between Update and LateUpdate, the
        /// second wait at the end of that same frame.
        /// </summary>
        private IEnumerator Routine()
        {
            while (true)
            {
                yield return null;
                Log.Add("Routine");
                yield return WaitForEndOfFrame.Instance;
                Log.Add("EndOfFrame");
            }
        }
    }

    /// <summary>
    /// At 0.02 s a frame there is one physics step in each. Start only brings the coroutine to its
    /// first yield, so frame one has no "Routine" or "EndOfFrame"; both first appear in frame two.
    /// </summary>
    [Fact]
    public void One_frame_runs_start_physics_update_routines_late_render_end_of_frame()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Recorder r = null!;
        host.Load(s => r = s.CreateObject("R").AddComponent<Recorder>());
        host.Runtime.Render = () => r.Log.Add("Render");
        host.Step(2);
        Assert.Equal(new[]
        {
            "Start", "Fixed(0.02)", "Update", "Late", "Render",
            "Fixed(0.02)", "Update", "Routine", "Late", "Render", "EndOfFrame",
        }, r.Log);
    }

    [Fact]
    public void The_ui_step_hands_out_clicks_after_physics_and_before_update()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        host.Input.SetScreen(540, 960);
        Recorder r = null!;
        Brazzle.Engine.UI.UiButton button = null!;
        host.Load(s =>
        {
            r = s.CreateObject("R").AddComponent<Recorder>();
            var canvas = Brazzle.Engine.UI.UiBuilder.Canvas(s, "Canvas");
            button = Brazzle.Engine.UI.UiBuilder.Button(canvas.GameObject, "B", new System.Numerics.Vector2(400, 400), Brazzle.Engine.Mathematics.Color.White);
        });
        button.OnClick += () => r.Log.Add("Click");
        host.Step();
        // The middle of the 540 × 960 screen, where the button is expected to be.
        var centre = new System.Numerics.Vector2(270, 480);
        host.Input.SetPointer(centre, true);
        host.Step();
        host.Input.SetPointer(centre, false);
        // A click needs a press in one frame and a release in a later one. Clearing here leaves
        // just the release frame in the log; "Render" is absent because this test sets no Render
        // callback.
        r.Log.Clear();
        host.Step();
        Assert.Equal(new[] { "Fixed(0.02)", "Click", "Update", "Routine", "Late", "EndOfFrame" }, r.Log);
    }

    [Theory]
    [InlineData(1f / 60f, 60, 1f, 50)]   // 60 frames at 60 Hz: one second of 0.02 s steps
    [InlineData(1f / 30f, 30, 1f, 50)]
    [InlineData(1f / 60f, 60, 0.5f, 25)] // half time scale, half the steps
    [InlineData(1f / 60f, 60, 0f, 0)]
    [InlineData(2f, 3, 1f, 24)]          // a long frame is capped: at most 8 steps, never a jump
    public void Physics_steps_follow_game_time_with_a_cap(float frameTime, int frames, float scale, int expectedSteps)
    {
        using var host = new HeadlessHost(frameTime: frameTime);
        Recorder r = null!;
        host.Load(s => r = s.CreateObject("R").AddComponent<Recorder>());
        host.Runtime.Time.TimeScale = scale;
        host.Step(frames);
        // One step fewer is accepted, as summed float frame times can end just short of the last
        // step. At scale 0 the range is -1 to 0, so a single step already fails.
        Assert.InRange(r.FixedSteps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void Game_time_respects_the_scale_and_real_time_does_not()
    {
        using var host = new HeadlessHost();
        host.Load(_ => { });
        var t = host.Runtime.Time;
        t.TimeScale = 0.25f;
        host.Step(60);
        Assert.Equal(0.25, t.Time, 3);
        Assert.Equal(1.0, t.RealTime, 3);
        Assert.Equal(60, t.FrameCount);
        // The scale applies to the frame's delta too: 1/60 s × 0.25 = 1/240 s, while the unscaled
        // delta stays at 1/60 s.
        Assert.Equal(1f / 240f, t.DeltaTime, 5);
        Assert.Equal(1f / 60f, t.UnscaledDeltaTime, 5);
        // NaN falls back to normal speed, whereas a negative scale stops at 0, so game time cannot
        // run backwards.
        t.TimeScale = float.NaN;
        Assert.Equal(1f, t.TimeScale);
        t.TimeScale = -3f;
        Assert.Equal(0f, t.TimeScale);
    }
}
