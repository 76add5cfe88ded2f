using System.Text.Json;
using System.Text.Json.Serialization;
using Brazzle.Engine.Logging;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Shop;

/// <summary>The authored inventory, read from shop-inventory.json: items the game unlocks, items for a price and items of achievements.</summary>
public sealed class ShopInventoryScriptable
{
    public const string FILE_NAME = "shop-inventory.json";

    /// <summary>Default items, gem rolls, chest-room and mystery-box prizes.</summary>
    public List<BaseShopItem> manuallyUnlockedItems = new();
    /// <summary>Items bought directly for a price.</summary>
    public List<PurchasableShopItem> purchasableShopItems = new();
    /// <summary>Items unlocked by achievements, the watched-video ones among them.</summary>
    public List<AchievementBasedShopItem> achievementItems = new();

    /// <summary>Every item, in list order.</summary>
    public IEnumerable<BaseShopItem> AllItems => manuallyUnlockedItems.Concat(purchasableShopItems).Concat(achievementItems);

    /// <summary>Reads the authored file; a broken file is logged and gives an empty inventory, an item with a blank or repeated id is skipped.</summary>
    public static ShopInventoryScriptable Load(string? path = null)
    {
        path ??= ContentFiles.PathOf(FILE_NAME);
        var inventory = new ShopInventoryScriptable();
        File_? file;
        try
        {
            using var stream = File.OpenRead(path);
            file = JsonSerializer.Deserialize<File_>(stream, ContentJson.Options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            GameLog.Error(e, "Shop inventory could not be read from {Path}", path);
            return inventory;
        }
        if (file is null) return inventory;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in file.ManuallyUnlockedItems)
        {
            if (Accept(e, ids, path)) inventory.manuallyUnlockedItems.Add(Fill(new BaseShopItem(), e));
        }
        foreach (var e in file.PurchasableShopItems)
        {
            if (Accept(e, ids, path)) inventory.purchasableShopItems.Add(Fill(new PurchasableShopItem { itemPrice = e.Price }, e));
        }
        foreach (var e in file.AchievementItems)
        {
            if (Accept(e, ids, path)) inventory.achievementItems.Add(Fill(new AchievementBasedShopItem { achievementId = e.Achievement ?? "" }, e));
        }
        return inventory;
    }

    private static bool Accept(Entry e, HashSet<string> ids, string path)
    {
        if (!string.IsNullOrWhiteSpace(e.Id) && ids.Add(e.Id)) return true;
        GameLog.Error("Shop item {Id} in {Path} has no id or repeats one; skipped", e.Id ?? "(none)", path);
        return false;
    }

    private static T Fill<T>(T item, Entry e) where T : BaseShopItem
    {
        item.itemId = e.Id!;
        item.itemName = string.IsNullOrEmpty(e.Name) ? e.Id! : e.Name;
        item.icon = Content.ItemIconScene.SpriteId(e.Id!);
        item.ItemType = e.Type;
        item.Tag = e.Tag;
        return item;
    }

    private sealed class File_
    {
        public List<Entry> ManuallyUnlockedItems { get; set; } = new();
        public List<Entry> PurchasableShopItems { get; set; } = new();
        public List<Entry> AchievementItems { get; set; } = new();
    }

    private sealed class Entry
    {
        public string? Id { get; set; }
        public string? Name { get; set; }
        [JsonConverter(typeof(JsonStringEnumConverter<ShopItemType>))]
        public ShopItemType Type { get; set; }
        [JsonConverter(typeof(JsonStringEnumConverter<ItemTag>))]
        public ItemTag Tag { get; set; }
        public int Price { get; set; }
        public string? Achievement { get; set; }
    }
}
