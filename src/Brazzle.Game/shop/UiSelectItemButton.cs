/*
 * Draws one item from the manually unlocked list and reacts to taps on it. Refresh looks the item
 * up and draws it as locked, selected or merely owned. OnClick and ShowHint test ownership again
 * themselves, so neither relies on the last drawing.
 */
using Brazzle.Game.Services;

namespace Brazzle.Game.Shop;

/// <summary>An item the game unlocks itself (random gem unlocks, chest room, mystery box): a tap selects it once owned.</summary>
public sealed class UiSelectItemButton : BaseShopButton
{
    public const float LOCKED_ALPHA = 0.2f;
    public const float OWNED_ALPHA = 0.55f;
    public const string SELECT_EVENT_PREFIX = "shop:select:";

    /// <summary>Translation key of the hint on a locked item, by its pool.</summary>
    public const string HINT_RANDOM = "_HINT_RANDOM_UNLOCK";
    public const string HINT_CHEST = "_HINT_CHEST_ROOM";

    private BaseShopItem? _item;

    /// <summary>
    /// A null result is not kept: the lookup repeats on each call until the shop exists and knows
    /// the id.
    /// </summary>
    public override BaseShopItem? GetItem() => _item ??= ShopManager.Instance?.GetManuallyUnlockedItem(itemID);

    public override void Refresh()
    {
        _item = ShopManager.Instance?.GetManuallyUnlockedItem(itemID);
        base.Refresh();
        if (!CheckItem(_item)) return;
        var item = _item!;
        if (!item.IsUnlocked())
        {
            if (_button is not null) _button.Interactable = false;
            Draw(unknownSprite, LOCKED_ALPHA, false);
            return;
        }
        if (_button is not null) _button.Interactable = true;
        if (IsSelectedItem(item)) DrawSelected(item);
        else Draw(item.icon, OWNED_ALPHA, false);
    }

    public override void OnClick()
    {
        base.OnClick();
        var item = GetItem();
        if (item is null || !item.IsUnlocked()) return;
        // Must be read before SelectOwned; tapping the item already selected then sends no event.
        bool changed = !IsSelectedItem(item);
        SelectOwned(item);
        if (changed) Quorlix.TrackCustomEvent(SELECT_EVENT_PREFIX + item.ItemType.ToString().ToLowerInvariant());
    }

    protected internal override void ShowHint(BaseShopItem item)
    {
        if (item.IsUnlocked())
        {
            ShowName(item);
            return;
        }
        // Every tag but Common and Unique gets the chest hint, Untaged included.
        string key = item.Tag is ItemTag.Common or ItemTag.Unique ? HINT_RANDOM : HINT_CHEST;
        infoPanel?.Show(Brazzle.Engine.Text.Localization.Current.Translate(key), -1f);
    }
}
