using Brazzle.Engine.Logging;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Popups;

/// <summary>What the opener of a yes-or-no popup hands it: the call made when the player confirms.</summary>
public sealed class ConfirmPopupData : BasePopupData
{
    /// <summary>Creates the record; <paramref name="onConfirm"/> runs once the popup has gone after a yes.</summary>
    public ConfirmPopupData(Action onConfirm, Action? onPopupClosed = null) : base(onPopupClosed) => this.onConfirm = onConfirm;

    /// <summary>Runs after the popup has hidden when the player said yes.</summary>
    public Action onConfirm;
}

/// <summary>
/// A question with two answers: the confirm button hides the popup and then runs the opener's call; the
/// stay button and Esc only hide it. Either way the close callback runs last.
/// </summary>
public sealed class PopupConfirm : BasePopup
{
    private ConfirmPopupData? _data;

    /// <summary>The button that says yes (set by the template).</summary>
    public UiButton? confirmButton;

    /// <summary>The button that keeps things as they are (set by the template).</summary>
    public UiButton? stayButton;

    /// <summary>The title label (set by the template).</summary>
    public UiText? titleLabel;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (confirmButton is not null) confirmButton.OnClick += Confirm;
        if (stayButton is not null) stayButton.OnClick += Stay;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (confirmButton is not null) confirmButton.OnClick -= Confirm;
        if (stayButton is not null) stayButton.OnClick -= Stay;
    }

    /// <summary>Remembers the manager and the opener's record.</summary>
    public override void Init<T>(T initData, PopupManager popupManager)
    {
        base.Init(initData, popupManager);
        _data = initData as ConfirmPopupData;
        if (_data is null) GameLog.Error("PopupConfirm expects a ConfirmPopupData, got {Type}", initData?.GetType().Name ?? "nothing");
    }

    /// <summary>Esc keeps things as they are.</summary>
    public override void OnBackPressed() => Stay();

    /// <summary>Hides the popup, then runs the opener's confirm call (bound to the confirm button).</summary>
    public void Confirm()
    {
        var data = _data;
        HidePopup(() =>
        {
            data?.onConfirm();
            data?.onPopupClosed?.Invoke();
        });
    }

    /// <summary>Hides the popup without confirming (bound to the stay button).</summary>
    public void Stay()
    {
        var data = _data;
        HidePopup(() => data?.onPopupClosed?.Invoke());
    }
}
