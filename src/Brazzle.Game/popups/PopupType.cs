namespace Brazzle.Game.Popups;

/// <summary>The kinds of modal popup; <see cref="PopupManager"/> finds a popup's template by its type.</summary>
public enum PopupType
{
    /// <summary>A plain popup with a title, a message and a close button (<see cref="PopupExample"/>).</summary>
    Example = 0,
    /// <summary>The room of nine chests opened with three keys.</summary>
    ChestRoom = 1,
    /// <summary>One box opened by watching a video.</summary>
    MysteryBox = 2,
    /// <summary>The once-a-day skin offer.</summary>
    DailyDiscount = 3,
    /// <summary>Asks before the race under way is given up (<see cref="PopupConfirm"/>).</summary>
    LeaveRace = 4,
}
