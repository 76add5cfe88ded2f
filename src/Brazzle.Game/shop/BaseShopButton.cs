using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Shop;

/// <summary>
/// One item of a shop page: its picture (or a placeholder while locked), its new-item marker, and what a tap does.
/// The category refreshes every button when its content changes.
/// </summary>
public abstract class BaseShopButton : Component
{
    /// <summary>The new-item marker.</summary>
    public GameObject? notification;
    /// <summary>Id of the shown item.</summary>
    public string itemID = "";
    /// <summary>Placeholder picture of a locked item.</summary>
    public string unknownSprite = "";
    /// <summary>The picture; taken from this object when not set.</summary>
    public UiImage? mainImage;
    /// <summary>The info line under the buttons.</summary>
    public UiItemInfo? infoPanel;
    /// <summary>Frame drawn round the selected item.</summary>
    public GameObject? selectedFrame;
    /// <summary>Lit while the random-unlock show passes over this item.</summary>
    public GameObject? highlight;
    /// <summary>Flashes when the show lands on this item.</summary>
    public GameObject? burst;
    /// <summary>The button that takes the taps; taken from this object when not set.</summary>
    public UiButton? _button;

    private bool _hovered;

    /// <summary>The looked-up item, or null when the id is not in the inventory.</summary>
    public abstract BaseShopItem? GetItem();

    /// <summary>True when the item is the selected skin or ball.</summary>
    public bool IsSelected => GetItem() is { } item && IsSelectedItem(item);

    protected override void Awake()
    {
        _button ??= GetComponent<UiButton>();
        mainImage ??= GetComponent<UiImage>();
        if (_button is not null) _button.OnClick += OnClick;
    }

    protected override void OnDestroy()
    {
        if (_button is not null) _button.OnClick -= OnClick;
    }

    /// <summary>Looks the item up again and redraws.</summary>
    public virtual void Refresh()
    {
        var shop = ShopManager.Instance;
        notification?.SetActive(shop is not null && !shop.WasItemUsed(GetItem()));
    }

    /// <summary>A tap on the button.</summary>
    public virtual void OnClick() => notification?.SetActive(false);

    // Desktop habit: pointing at an item tells its name, or how to earn it, as a tap on a locked one would.
    protected override void Update()
    {
        bool hovered = _button is not null && (_button.State == UiSelectState.Hovered
            || _button.State == UiSelectState.Disabled && _button.Rect.ContainsScreenPoint(Input.PointerPosition) && Runtime.Ui.IsPointerOverUi);
        if (hovered && !_hovered && GetItem() is { } item) ShowHint(item);
        _hovered = hovered;
    }

    /// <summary>Puts the item's name, or the way to earn it, on the info line.</summary>
    protected internal virtual void ShowHint(BaseShopItem item)
    {
        if (item.IsUnlocked()) ShowName(item);
    }

    protected void ShowName(BaseShopItem item) => infoPanel?.Show(item.itemName, -1f);

    /// <summary>Logs and hides a button whose item is missing; false then.</summary>
    protected bool CheckItem(BaseShopItem? item)
    {
        if (item is not null)
        {
            GameObject.SetActive(true);
            return true;
        }
        GameLog.Error("Item: " + itemID + "Doesn't exist!");
        GameObject.SetActive(false);
        return false;
    }

    protected static bool IsSelectedItem(BaseShopItem item)
    {
        var c = CustomizationManager.Instance;
        if (c is null) return false;
        return item.ItemType switch
        {
            ShopItemType.Skin => item.itemId == c.GetCurrentSelectedSkinID,
            ShopItemType.Ball => item.itemId == c.GetCurrentSelectedBallID,
            _ => false,
        };
    }

    /// <summary>Draws the picture with a white tint of the given opacity; a null opacity keeps the tint.</summary>
    protected void Draw(string sprite, float? alpha, bool selected)
    {
        if (mainImage is not null)
        {
            mainImage.SpriteId = sprite;
            if (alpha is { } a) mainImage.Color = new Color(1f, 1f, 1f, a);
        }
        selectedFrame?.SetActive(selected);
    }

    /// <summary>The tap on an owned item: marked used, named, previewed and selected.</summary>
    protected void SelectOwned(BaseShopItem item)
    {
        ShopManager.Instance?.MarkItemAsUsed(item.itemId, item.ItemType);
        ShowName(item);
        var c = CustomizationManager.Instance;
        if (c is null) return;
        if (item.ItemType == ShopItemType.Skin)
        {
            c.CreatePreviewSkin(item.itemId);
            c.SelectNewSkin(item.itemId);
        }
        else if (item.ItemType == ShopItemType.Ball)
        {
            c.CreatePreviewBall(item.itemId);
            c.SelectNewBall(item.itemId);
        }
    }

    /// <summary>The owned and selected look: full colour, named, its preview on the stand.</summary>
    protected void DrawSelected(BaseShopItem item)
    {
        Draw(item.icon, 1f, true);
        ShowName(item);
        var c = CustomizationManager.Instance;
        if (c is null) return;
        // The stand already shows it: rebuilding would only churn the model.
        if (item.ItemType == ShopItemType.Skin && c.CurrentSkinPreview?.skinID != item.itemId) c.CreatePreviewSkin(item.itemId);
        else if (item.ItemType == ShopItemType.Ball && c.CurrentBallPreviewId != item.itemId) c.CreatePreviewBall(item.itemId);
    }
}
