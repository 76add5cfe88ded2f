using Brazzle.Game.Popups;

namespace Brazzle.Game.Content.Popups;

/// <summary>Hands a popup manager the game's popup and tooltip templates.</summary>
public static class PopupTemplates
{
    /// <summary>Fills the manager's template list (one per popup type built so far) and its tooltip template.</summary>
    public static void Install(PopupManager manager)
    {
        manager.popups.Add(PopupExampleTemplate.Create());
        manager.popups.Add(ChestRoomTemplate.Create());
        manager.popups.Add(MysteryBoxTemplate.Create());
        manager.popups.Add(DailyDiscountTemplate.Create());
        manager.popups.Add(PopupLeaveRaceTemplate.Create());
        manager.tooltipTemplate = TooltipTemplate.Create();
        manager.tooltipStackSpacing = PopupLook.TooltipSpacing;
    }
}
