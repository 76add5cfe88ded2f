using System.Text.Json;
using System.Text.Json.Serialization;
using Brazzle.Engine.Logging;

namespace Brazzle.Game.Shop;

/// <summary>Ids of unlocked items the player has not looked at yet: the new-item markers of the shop and the menu.</summary>
public sealed class ShopNotificationData
{
    [JsonInclude] public List<string> unusedSkins = new();
    [JsonInclude] public List<string> unusedBalls = new();

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The record as stored: a JSON object with the two string arrays.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>Reads the stored text; damaged text is logged and gives an empty record. Repeated, blank or missing ids are dropped.</summary>
    public static ShopNotificationData FromJson(string text)
    {
        ShopNotificationData? data = null;
        try
        {
            data = JsonSerializer.Deserialize<ShopNotificationData>(text, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            GameLog.Error(e, "Stored list of new shop items does not parse; starting with none");
        }
        data ??= new ShopNotificationData();
        data.unusedSkins = Clean(data.unusedSkins);
        data.unusedBalls = Clean(data.unusedBalls);
        return data;
    }

    private static List<string> Clean(List<string>? ids)
    {
        var list = new List<string>();
        if (ids is null) return list;
        foreach (var id in ids)
        {
            if (!string.IsNullOrEmpty(id) && !list.Contains(id)) list.Add(id);
        }
        return list;
    }
}
