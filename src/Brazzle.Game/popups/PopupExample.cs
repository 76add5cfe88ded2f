using Brazzle.Engine.Logging;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Popups;

/// <summary>A plain popup: a title, a message and a close button that hides it and then tells the opener.</summary>
public sealed class PopupExample : BasePopup
{
    private Action? _onPopupClosed;

    /// <summary>The close button (set by the template).</summary>
    public UiButton? closeButton;

    /// <summary>The title label (set by the template).</summary>
    public UiText? titleLabel;

    /// <summary>The message label (set by the template).</summary>
    public UiText? messageLabel;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (closeButton is not null) closeButton.OnClick += ClosePopup;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (closeButton is not null) closeButton.OnClick -= ClosePopup;
    }

    /// <summary>Remembers the manager and the record's close callback.</summary>
    public override void Init<T>(T initData, PopupManager popupManager)
    {
        base.Init(initData, popupManager);
        if (initData is BasePopupData data) _onPopupClosed = data.onPopupClosed;
        else if (initData is not null) GameLog.Error("PopupExample expects a BasePopupData, got {Type}", initData.GetType().Name);
    }

    /// <summary>Esc closes the popup as its close button does.</summary>
    public override void OnBackPressed() => ClosePopup();

    /// <summary>Hides the popup, then runs the opener's callback (bound to the close button).</summary>
    public void ClosePopup() => HidePopup(_onPopupClosed);
}
