namespace Brazzle.Game.Popups;

/// <summary>What the opener hands to a plain popup: the call to make once the popup has gone.</summary>
public class BasePopupData
{
    /// <summary>Creates the record with the opener's close callback.</summary>
    public BasePopupData(Action? onPopupClosed = null) => this.onPopupClosed = onPopupClosed;

    /// <summary>Runs once the popup has hidden, just before it is removed.</summary>
    public Action? onPopupClosed;
}
