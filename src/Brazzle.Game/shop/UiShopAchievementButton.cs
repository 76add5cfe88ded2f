using System.Globalization;
using Brazzle.Engine.Core;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Shop;

/// <summary>An item earned by an achievement: locked it shows the achievement's progress, a tap tells how to earn it.</summary>
public class UiShopAchievementButton : BaseShopButton
{
    public const float LOCKED_ALPHA = 0.5f;
    public const float OWNED_ALPHA = 0.8f;

    /// <summary>Holds the bar and label of a locked item's progress.</summary>
    public GameObject? progressContainer;
    public UiImage? bar;
    public UiText? progressLabel;

    protected AchievementBasedShopItem? _item;

    public override BaseShopItem? GetItem() => _item ??= ShopManager.Instance?.GetAchievementShopItem(itemID);

    /// <summary>The achievement that earns the item, or null.</summary>
    protected AchievementProgress? Achievement =>
        _item is null ? null : AchievementManager.Instance?.GetAchievement(_item.achievementId);

    public override void Refresh()
    {
        _item = ShopManager.Instance?.GetAchievementShopItem(itemID);
        base.Refresh();
        if (!CheckItem(_item)) return;
        var item = _item!;
        if (!item.IsUnlocked())
        {
            DrawLocked(item, Achievement);
            return;
        }
        progressContainer?.SetActive(false);
        if (IsSelectedItem(item)) DrawSelected(item);
        else Draw(item.icon, OWNED_ALPHA, false);
    }

    /// <summary>The locked look: placeholder, faint, and the share of the goal reached.</summary>
    protected virtual void DrawLocked(AchievementBasedShopItem item, AchievementProgress? achievement)
    {
        Draw(unknownSprite, LOCKED_ALPHA, false);
        float p = achievement?.GetNormalizedProgression() ?? 0f;
        ShowProgress(p, ((int)MathF.Floor(p * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
    }

    protected void ShowProgress(float p, string label)
    {
        progressContainer?.SetActive(true);
        if (bar is not null) bar.FillAmount = p;
        if (progressLabel is not null) progressLabel.Text = label;
    }

    public override void OnClick()
    {
        base.OnClick();
        var item = GetItem() as AchievementBasedShopItem;
        if (item is null) return;
        if (item.IsUnlocked())
        {
            SelectOwned(item);
            return;
        }
        OnLockedClick(item);
    }

    /// <summary>A tap on the locked item.</summary>
    protected virtual void OnLockedClick(AchievementBasedShopItem item) => ShowHint(item);

    protected internal override void ShowHint(BaseShopItem item)
    {
        if (item.IsUnlocked() || Achievement is not { } a)
        {
            ShowName(item);
            return;
        }
        infoPanel?.Show(HowToEarn(a), a.GetNormalizedProgression());
    }

    /// <summary>The achievement's text with its goal, then "current/goal".</summary>
    public static string HowToEarn(AchievementProgress a) =>
        Localization.Current.TranslateFormat(a.description, a.goal) + " " + a.currentProgress.ToString(CultureInfo.InvariantCulture)
        + "/" + a.goal.ToString(CultureInfo.InvariantCulture);
}
