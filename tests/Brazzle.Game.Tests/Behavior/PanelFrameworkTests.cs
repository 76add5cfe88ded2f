/*
 * Drives a panel controller and three views through a HeadlessHost, stepping frames by hand so
 * that fades can be timed and checked without a real screen. Each test calls Build first, which
 * fills _views and sets _controller; the indexer then fetches a view by its Kind. The views count
 * their own show callbacks and write to one shared Log, so the order of events across panels can
 * be read back as a list of lines.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI;
using MUI;

namespace Brazzle.Game.Tests.Behavior;

public sealed class PanelFrameworkTests : IDisposable
{
    public enum Kind { A, B, C }

    /// <summary>
    /// One instance is handed to all three views, because separate lists would lose the order
    /// between one panel's hide and another's show.
    /// </summary>
    private sealed class Log
    {
        public readonly List<string> Lines = new();
    }

    private sealed class View : MView<Kind>
    {
        public Kind kind;
        public Log? log;
        public int Shows;
        public int Showed;

        public override Kind Type => kind;

        /// <summary>
        /// The line is written before base.Show, so ActiveSelf still tells whether the panel was
        /// active before this call. Logging after the base call would lose that.
        /// </summary>
        public override void Show()
        {
            Shows++;
            log?.Lines.Add($"show {kind} (active before: {GameObject.ActiveSelf})");
            base.Show();
        }

        public override void OnShowed() => Showed++;

        public override void OnHided()
        {
            base.OnHided();
            log?.Lines.Add($"hidden {kind}");
        }
    }

    private sealed class Controller : MController<Kind>;

    private readonly HeadlessHost _host = new();
    private readonly Log _log = new();
    /// <summary>
    /// Null until Build has run; the scene callback assigns it.
    /// </summary>
    private Controller _controller = null!;
    private readonly Dictionary<Kind, View> _views = new();

    /// <summary>
    /// Creates one view per Kind and hands the full list to the controller. The extra callback runs
    /// once all views exist but before the controller is added, so it can change the views' objects
    /// first.
    /// </summary>
    private void Build(Action<Dictionary<Kind, View>>? extra = null, Kind defaultPanel = Kind.A)
    {
        _host.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas").GameObject;
            var list = new List<MBaseView>();
            foreach (var k in Enum.GetValues<Kind>())
            {
                var go = UiBuilder.Fill(canvas, k.ToString()).GameObject;
                go.AddComponent<UiGroup>();
                var v = go.AddComponent<View>(x =>
                {
                    x.kind = k;
                    x.log = _log;
                });
                _views[k] = v;
                list.Add(v);
            }
            extra?.Invoke(_views);
            _controller = canvas.AddComponent<Controller>(c =>
            {
                c.defaultPanel = defaultPanel;
                c.ViewReferences = list.ToArray();
            });
        });
    }

    private View this[Kind k] => _views[k];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_listed_panel_starts_hidden_and_none_is_current()
    {
        Build();
        foreach (var v in _views.Values)
        {
            Assert.False(v.GameObject.ActiveSelf);
            Assert.Equal(0f, v.CanvasGroup.Alpha);
            Assert.False(v.CanvasGroup.Interactable);
            Assert.False(v.isInTransition);
        }
        Assert.Null(_controller.CurrentView);
        Assert.Equal(3, _controller.panels.Count);
    }

    /// <summary>
    /// A time scale of 0 must give the same timings as 1, which proves that the fade follows
    /// RealTime and not scaled game time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_first_panel_becomes_interactable_after_its_fade_in_of_real_time(float timeScale)
    {
        Build();
        _host.Runtime.Time.TimeScale = timeScale;
        _controller.SwitchPanel(Kind.A);
        var a = this[Kind.A];
        Assert.Same(a, _controller.CurrentView);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.True(a.isInTransition);
        double start = _host.Runtime.Time.RealTime;

        // Half of the 0.15 s fade, so alpha should be near 0.5; the range leaves 0.15 either way
        // for whole frames.
        _host.StepSeconds(0.075);
        Assert.InRange(a.CanvasGroup.Alpha, 0.35f, 0.65f);
        Assert.False(a.CanvasGroup.Interactable);

        _host.StepUntil("panel a to take input", () => a.CanvasGroup.Interactable, 100);
        double took = _host.Runtime.Time.RealTime - start;
        // The end can only be noticed on a frame, so it may come up to one FrameTime late; 1e-6
        // absorbs rounding.
        Assert.InRange(took, 0.15 - 1e-6, 0.15 + _host.FrameTime + 1e-6);
        Assert.Equal(1f, a.CanvasGroup.Alpha);
        Assert.False(a.isInTransition);
        Assert.Equal(1, a.Showed);
    }

    /// <summary>
    /// Half a second is well past the 0.15 s fade, so the first show has ended before the repeat.
    /// Both counters staying at 1 prove that neither Show nor OnShowed ran again.
    /// </summary>
    [Fact]
    public void Switching_to_the_current_panel_does_nothing_not_even_a_re_show()
    {
        Build();
        _controller.SwitchPanel(Kind.A);
        _host.StepSeconds(0.5);
        var a = this[Kind.A];
        _controller.SwitchPanel(Kind.A);
        Assert.False(a.isInTransition);
        _host.StepSeconds(0.5);
        Assert.Equal(1, a.Shows);
        Assert.Equal(1, a.Showed);
        Assert.Equal(1f, a.CanvasGroup.Alpha);
    }

    [Fact]
    public void The_old_panel_is_faded_out_and_deactivated_before_the_new_one_is_activated()
    {
        Build();
        _controller.SwitchPanel(Kind.A);
        _host.StepSeconds(0.5);
        // Drops the lines from A's own show, so the exact list compared below holds only the
        // switch.
        _log.Lines.Clear();
        var (a, b) = (this[Kind.A], this[Kind.B]);

        _controller.SwitchPanel(Kind.B);
        Assert.False(a.CanvasGroup.Interactable);
        // A stays current while it fades out; B takes over only once A is hidden.
        Assert.Same(a, _controller.CurrentView);
        double start = _host.Runtime.Time.RealTime;
        _host.StepUntil("panel b to show", () => b.GameObject.ActiveSelf, 100);
        double took = _host.Runtime.Time.RealTime - start;

        Assert.InRange(took, 0.05 - 1e-6, 0.05 + _host.FrameTime + 1e-6);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(0f, a.CanvasGroup.Alpha);
        Assert.Equal(["hidden A", "show B (active before: False)"], _log.Lines);
        Assert.Same(b, _controller.CurrentView);
    }

    /// <summary>
    /// Nothing in this test ends the extra transition except the direct calls to OnTransitionDone,
    /// so the test decides when A's show and hide may finish.
    /// </summary>
    [Fact]
    public void A_transition_whose_clip_never_ends_keeps_the_panel_and_the_switch_waiting()
    {
        MTransition? stuck = null;
        Build(views => stuck = views[Kind.A].GameObject.CreateChild("Pop").AddComponent<MTransition>());
        var (a, b) = (this[Kind.A], this[Kind.B]);
        a.additionalTransitions.Add(stuck!);

        _controller.SwitchPanel(Kind.A);
        _host.StepSeconds(5);
        Assert.True(a.isInTransition);
        Assert.True(stuck!.isInTransition);
        Assert.Equal(0, a.Showed);
        // Interactable follows the panel's own fade, which is over, while isInTransition and
        // OnShowed still wait for the extra transition.
        Assert.True(a.CanvasGroup.Interactable);

        _controller.SwitchPanel(Kind.B);
        _host.StepSeconds(5);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.True(_controller.IsSwitching);

        // Ends the show, which lets the waiting switch start hiding A. That hide needs a second
        // call, so B is still not active here.
        stuck.OnTransitionDone();
        _host.StepSeconds(1);
        Assert.Equal(1, a.Showed);
        // The hide waits on the transition too; its clip reports the end again.
        stuck.OnTransitionDone();
        _host.StepSeconds(1);
        Assert.True(b.GameObject.ActiveSelf);
        Assert.Same(b, _controller.CurrentView);
    }

    /// <summary>
    /// A is one frame into its fade when B and C are requested. The later request replaces the
    /// earlier one: C ends up current and B's Show is not called at all.
    /// </summary>
    [Fact]
    public void A_request_made_during_a_switch_runs_after_it_so_only_one_panel_ever_shows()
    {
        Build();
        _controller.SwitchPanel(Kind.A);
        _host.Step();
        _controller.SwitchPanel(Kind.B);
        _controller.SwitchPanel(Kind.C);
        int most = 0;
        for (int i = 0; i < 120; i++)
        {
            _host.Step();
            // Counted after each of the 120 frames; a peak of 2 would mean that the old and new
            // panels overlapped.
            most = Math.Max(most, _views.Values.Count(v => v.GameObject.ActiveSelf));
        }
        Assert.Equal(1, most);
        Assert.Same(this[Kind.C], _controller.CurrentView);
        Assert.Equal(0, this[Kind.B].Shows);
    }

    [Fact]
    public void A_type_without_a_panel_is_logged_and_nothing_changes()
    {
        Build();
        // C's object stays in the scene; only its entry in the controller's list goes, so the
        // lookup by type fails.
        _controller.panels.Remove(this[Kind.C]);
        using var log = GameLog.BeginCapture();
        _controller.SwitchPanel(Kind.C);
        Assert.True(log.Contains("has no panel of type C"));
        Assert.Null(_controller.CurrentView);
    }

    /// <summary>
    /// With nothing shown yet, HideCurrentPanel returns null. Later it returns B at once, before
    /// the fade is done, and CurrentView still points to B after B has become inactive, so a
    /// current panel is not necessarily a visible one.
    /// </summary>
    [Fact]
    public void Hide_current_panel_starts_the_hide_and_keeps_it_current()
    {
        Build(defaultPanel: Kind.B);
        Assert.Null(_controller.HideCurrentPanel());
        Assert.Same(this[Kind.B], _controller.ShowDefaultPanel());
        _host.StepSeconds(0.5);
        var shown = _controller.HideCurrentPanel();
        Assert.Same(this[Kind.B], shown);
        _host.StepSeconds(0.5);
        Assert.False(shown!.GameObject.ActiveSelf);
        Assert.Same(shown, _controller.CurrentView);
    }
}
