/*
 * Draws a locked shop item with its video count and turns a tap into a rewarded video that
 * advances the item's achievement. The inherited Refresh and OnClick reach DrawLocked and
 * OnLockedClick only while the item is locked. The video's callback reports progress first, then
 * redraws, so the button and hint read the count after the report.
 */
using System.Globalization;
using Brazzle.Engine.Text;
using Brazzle.Game.Popups;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;

namespace Brazzle.Game.Shop;

/// <summary>An item earned by watching videos: locked it shows its picture faintly and the videos watched; a tap plays one.</summary>
public sealed class UiShopVdoAdAchievementButton : UiShopAchievementButton
{
    /// <summary>
    /// Hides the inherited constant without changing it: the base class's own DrawLocked still uses
    /// 0.5.
    /// </summary>
    public new const float LOCKED_ALPHA = 0.3f;
    public const string VIDEO_TAG_PREFIX = "shop:";
    public const string TRY_AGAIN_LATER_KEY = "_TRY_AGAIN_LATER";
    public const string HINT_VIDEO = "_HINT_WATCH_VIDEOS";

    protected override void DrawLocked(AchievementBasedShopItem item, AchievementProgress? achievement)
    {
        Draw(item.icon, LOCKED_ALPHA, false);
        // With no achievement found, the label reads "0 / 0" over an empty bar.
        int current = achievement?.currentProgress ?? 0, goal = achievement?.goal ?? 0;
        ShowProgress(achievement?.GetNormalizedProgression() ?? 0f,
            current.ToString(CultureInfo.InvariantCulture) + " / " + goal.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnLockedClick(AchievementBasedShopItem item)
    {
        string tag = VIDEO_TAG_PREFIX + item.achievementId;
        // Counted only when the video was watched to the end, once however often the end is heard.
        bool asked = RewardedVideo.Show(tag, () =>
        {
            if (AchievementManager.Instance?.GetAchievement(item.achievementId) is { } a)
                AchievementManager.Report(a.achievementType, 1);
            // Checked after the report, so a video still counts if the button was destroyed while
            // it played.
            if (IsDestroyed) return;
            Refresh();
            if (GetItem() is { } shown && infoPanel is { IsDestroyed: false }) ShowHint(shown);
        });
        if (!asked) PopupManager.CreateTooltip(Localization.Current.Translate(TRY_AGAIN_LATER_KEY));
    }

    protected internal override void ShowHint(BaseShopItem item)
    {
        // Achievement reads _item, so it stays null until Refresh or GetItem has filled that
        // field.
        if (item.IsUnlocked() || Achievement is not { } a)
        {
            ShowName(item);
            return;
        }
        infoPanel?.Show(Localization.Current.TranslateFormat(HINT_VIDEO, a.currentProgress, a.goal), a.GetNormalizedProgression());
    }
}
