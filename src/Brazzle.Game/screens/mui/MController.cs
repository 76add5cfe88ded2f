using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace MUI;

/// <summary>
/// Keeps exactly one panel of type <typeparamref name="T"/> current and switches in a fixed order: the old
/// panel hides completely (transitions, fade, deactivation), then the new one shows.
/// </summary>
/// <remarks>
/// A request made while a switch is running is remembered and carried out once that switch has ended
/// (the latest request wins), so two panels never show at once.
/// </remarks>
public class MController<T> : MBaseController where T : struct, Enum
{
    /// <summary>The panel <see cref="ShowDefaultPanel"/> opens.</summary>
    public T defaultPanel;

    /// <summary>The managed panels.</summary>
    public List<MView<T>> panels = new();

    /// <summary>The panels as listed in the scene.</summary>
    public MBaseView[] ViewReferences = [];

    /// <summary>The current panel, or null.</summary>
    protected MBaseView? _currentView;

    private MView<T>? _switchTarget;
    private MView<T>? _pending;
    private bool _switching;

    /// <summary>True while a switch sequence runs.</summary>
    public bool IsSwitching => _switching;

    /// <inheritdoc />
    public override MBaseView? CurrentView
    {
        get => _currentView;
        set => _currentView = value;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        foreach (var view in ViewReferences)
        {
            if (view is null) continue;
            if (view is MView<T> typed)
            {
                if (GetPanel(typed.Type) is null) panels.Add(typed);
                else GameLog.Error("{Controller} lists a second panel of type {Type}", ToString(), typed.Type.ToString());
            }
            view.HideImmediately();
        }
        _currentView = null;
    }

    /// <summary>Switches to the panel of a type; nothing happens when it is already current.</summary>
    public virtual void SwitchPanel(T panelToOpen)
    {
        var panel = GetPanel(panelToOpen);
        if (panel is null)
        {
            GameLog.Warning("{Controller} has no panel of type {Type}", ToString(), panelToOpen.ToString());
            return;
        }
        if (_switching)
        {
            _pending = panel == _switchTarget ? null : panel;
            return;
        }
        if (panel == _currentView) return;
        if (!IsActiveAndEnabled)
        {
            GameLog.Warning("{Controller} is inactive and cannot switch to {Type}", ToString(), panelToOpen.ToString());
            return;
        }
        var routine = _switch ??= new SwitchSequence(this);
        routine.Target = panel;
        StartCoroutine(routine);
    }

    /// <summary>The panel of a type, or null.</summary>
    public MView<T>? GetPanel(T panelType)
    {
        var cmp = EqualityComparer<T>.Default;
        for (int i = 0; i < panels.Count; i++)
        {
            if (panels[i] is { } p && cmp.Equals(p.Type, panelType)) return p;
        }
        return null;
    }

    /// <inheritdoc />
    public override MBaseView? HideCurrentPanel()
    {
        _currentView?.Hide();
        return _currentView;
    }

    /// <inheritdoc />
    public override MBaseView? ShowDefaultPanel()
    {
        SwitchPanel(defaultPanel);
        return GetPanel(defaultPanel);
    }

    private SwitchSequence? _switch;

    // Hides the old panel completely, then shows the new one; a request made meanwhile follows at once. Panels
    // switch several times a race, so the sequence is kept and started again.
    private sealed class SwitchSequence(MController<T> controller) : ReusableRoutine
    {
        public MView<T>? Target;
        private MBaseView? _old;

        protected override bool Advance(ref object? wait)
        {
            var c = controller;
            while (true)
            {
                if (State == 0)
                {
                    c._switching = true;
                    c._switchTarget = Target;
                    _old = c._currentView;
                    _old?.Hide();
                    State = 1;
                }
                if (State == 1)
                {
                    if (_old is { isInTransition: true }) return true;
                    _old = null;
                    c._currentView = Target;
                    Target?.Show();
                    State = 2;
                }
                if (Target is { isInTransition: true }) return true;
                c._switching = false;
                c._switchTarget = null;
                if (c._pending is not { } next) return false;
                c._pending = null;
                if (next == c._currentView) return false;
                Target = next;
                State = 0;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // The running switch stopped with the controller; a later one starts clean.
        _switching = false;
        _switchTarget = null;
        _pending = null;
    }
}
