using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.States;

namespace Brazzle.Game.Popups;

/// <summary>
/// A popup's own animation controller. Its states are authored data (a <see cref="UiStates"/> table on the
/// popup's root): "Show" plays as soon as the popup exists and its end calls <see cref="BasePopup.OnShowed"/>;
/// "Hide" plays from <see cref="BasePopup.HidePopup"/> and its end calls <see cref="BasePopup.OnHided"/>.
/// They run in real time, so a popup still opens and closes while the game is slowed or paused. A state the
/// table lacks, or one that never ends, is reported once and ends on the next frame instead, so a popup is
/// never left half shown or unable to close.
/// </summary>
public sealed class PopupAnimator : Component
{
    /// <summary>The state played on creation.</summary>
    public const string ShowState = "Show";

    /// <summary>The state played by <see cref="BasePopup.HidePopup"/>.</summary>
    public const string HideState = "Hide";

    private BasePopup? _popup;
    private bool _canShow, _canHide;
    private bool _endsNextFrame;
    private bool _playing;

    /// <summary>The authored states; taken from the node when unset.</summary>
    public UiStates? states;

    /// <summary>The group whose opacity fades the whole popup, backdrop included; it takes taps only once shown.</summary>
    public UiGroup? group;

    /// <summary>The state playing or last played, or empty before the first.</summary>
    public string CurrentState { get; private set; } = "";

    /// <summary>True while a state is playing.</summary>
    public bool IsPlaying => _playing;

    /// <inheritdoc />
    protected override void Awake()
    {
        _popup = GetComponent<BasePopup>();
        states ??= GetComponent<UiStates>();
        var table = states?.Table;
        _canShow = Ends(table, ShowState);
        _canHide = Ends(table, HideState);
        if (!_canShow || !_canHide)
            GameLog.Warning("Popup {Popup} has no ending \"{Show}\" or \"{Hide}\" animation; it shows and hides at once", Name, ShowState, HideState);
        if (states is null) return;
        states.OnEnd(ShowState, Showed);
        states.OnEnd(HideState, Hided);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (CurrentState.Length == 0) Play(ShowState);
    }

    /// <summary>Plays a state from its start, replacing the one playing.</summary>
    public void Play(string stateName)
    {
        if (IsDestroyed) return;
        if (stateName != ShowState && stateName != HideState)
        {
            GameLog.Warning("Popup animation on {Object} has no state {State}", Name, stateName);
            return;
        }
        CurrentState = stateName;
        _playing = true;
        if (stateName == HideState && group is not null) group.Interactable = false;
        bool authored = stateName == ShowState ? _canShow : _canHide;
        _endsNextFrame = !(authored && states is { IsDestroyed: false } && states.Play(stateName));
        if (_endsNextFrame && stateName == ShowState && group is not null) group.Alpha = 1f;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_endsNextFrame) return;
        _endsNextFrame = false;
        if (CurrentState == ShowState) Showed();
        else Hided();
    }

    private static bool Ends(UiStateTable? table, string state)
    {
        var data = table?.States.Find(s => s.Name == state);
        return data is not null && !data.Tweens.Exists(t => t.Loops < 0);
    }

    private void Showed()
    {
        if (CurrentState != ShowState) return;
        _playing = false;
        if (group is not null) group.Interactable = true;
        _popup?.OnShowed();
    }

    private void Hided()
    {
        if (CurrentState != HideState) return;
        _playing = false;
        _popup?.OnHided();
    }
}
