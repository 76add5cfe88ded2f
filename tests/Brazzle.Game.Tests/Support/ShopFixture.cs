/*
 * Wraps GameSceneFixture for shop tests and gives typed access to the shop panel, its tabs and its
 * managers. During construction it resets the interface statics and can swap in a carried store,
 * so the scene starts on an earlier run's saves. Tests open the shop, find buttons by item id, and
 * compare gems and tooltips; opening and closing each step half a second to let the panel switch
 * go through.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Preferences;
using Brazzle.Game.Popups;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using Brazzle.Game.Shop;

namespace Brazzle.Game.Tests.Support;

/// <summary>The real game scene with its shop, on the menu, with English texts; a store may be carried over from an earlier run.</summary>
internal sealed class ShopFixture : IDisposable
{
    public readonly GameSceneFixture Scene;
    public readonly IPreferenceStore Store;

    public ShopFixture(Action<IPreferenceStore>? stored = null, int seed = 1, IPreferenceStore? carriedStore = null)
    {
        // Assigned inside the callback, since a lambda cannot set a readonly field. It stays null
        // without a carried store, and Store then falls back to the scene's own.
        IPreferenceStore? store = null;
        Scene = new GameSceneFixture(seed, stored, statics: () =>
        {
            UiFixture.ResetStatics();
            if (carriedStore is not null) PlayerPrefs.Use(carriedStore);
            store = carriedStore;
        });
        Store = store ?? Scene.Store;
        Scene.Host.StepSeconds(0.5);
    }

    public Brazzle.Engine.Hosting.HeadlessHost Host => Scene.Host;

    /// <summary>
    /// The cast throws if a test has installed another kind of backend.
    /// </summary>
    public DesktopQuorlixBackend Sdk => (DesktopQuorlixBackend)Quorlix.Backend;

    public UiPlanelShop Shop => (UiPlanelShop)Scene.Parts.Ui.GetPanel(UiPanelType.Shop)!;

    /// <summary>
    /// Tabs are found by position: index 0 must hold the skins and index 1 the balls.
    /// </summary>
    public SkinShopCategory Skins => (SkinShopCategory)Shop.availableTabs[0];

    public BallShopCategory Balls => (BallShopCategory)Shop.availableTabs[1];

    /// <summary>
    /// Anything other than Skin gets the ball tab.
    /// </summary>
    public BaseShopCategory Tab(ShopItemType type) => type == ShopItemType.Skin ? Skins : Balls;

    public CustomizationManager Customization => CustomizationManager.Instance!;

    public ShopManager Manager => ShopManager.Instance!;

    public int Gems
    {
        get => DataProvider.GetPlayerGems();
        set => DataProvider.SetPlayerGems(value);
    }

    public void Open()
    {
        Scene.Parts.Ui.SwitchPanel(UiPanelType.Shop);
        Host.StepSeconds(0.5);
    }

    public void Close()
    {
        Shop.OnButtonClose();
        Host.StepSeconds(0.5);
    }

    /// <summary>The item button of an id in its category.</summary>
    public BaseShopButton Button(string itemId)
    {
        foreach (var tab in Shop.availableTabs)
        {
            // Inactive buttons count too, so an item is found even while its tab is hidden.
            var found = tab.GameObject.GetComponentsInChildren<BaseShopButton>(includeInactive: true).FirstOrDefault(b => b.itemID == itemId);
            if (found is not null) return found;
        }
        throw new InvalidOperationException("no button for " + itemId);
    }

    /// <summary>The texts of the tooltips on screen now.</summary>
    public List<string> Tooltips()
    {
        var list = new List<Tooltip>();
        Host.Scene.FindObjectsOfType(list);
        return list.Select(t => t.Text).ToList();
    }

    /// <summary>Owns every item of a tag and type but the listed ones.</summary>
    public static Action<IPreferenceStore> Owning(ItemTag tag, ShopItemType type, params string[] except) => store =>
    {
        // Runs only when the returned action is given a store. Excepted items are skipped rather
        // than cleared, so one already owned in that store stays owned.
        foreach (var item in ShopInventoryScriptable.Load().manuallyUnlockedItems)
            if (item.Tag == tag && item.ItemType == type && !except.Contains(item.itemId))
                store.SetInt(DataProvider.PLAYER_INVENTORY_PREPEND + item.itemId, 1);
    };

    public void Dispose() => Scene.Dispose();
}
