using System.Globalization;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Game.Progression;

/// <summary>
/// The player's wallet and trophy data: gems, owned items, achievement progress, trophies, chest keys and the
/// date of the last daily discount. Keeps no copy of anything; every call reads or writes the store.
/// </summary>
public static class DataProvider
{
    // Handlers belong to the runtime that added them.
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action<int>> onGemAmountChanged = new();
    }

    private static StaticEvents Events => RuntimeContext.Current.Get<StaticEvents>();

    public const string PLAYER_INVENTORY_PREPEND = "PlayerInventory.";
    public const string PLAYER_GEMS_KEY = "PlayerGems";
    public const string ACHIEVEMENT_PREFIX = "Achievement_";
    public const string PLAYER_TROPHIES_KEY = "PlayerTrophies";
    public const string PLAYER_CHEST_KEYS_KEY = "PlayerKeys";
    public const string LAST_DISCOUNT_DATE = "DiscountDate";

    /// <summary>Most chest keys the player can hold.</summary>
    public const int MAX_CHEST_KEYS = 3;

    private const string DATE_FORMAT = "yyyy-MM-dd";
    private const string DEFAULT_DISCOUNT_DATE = "2019-01-01";
    private static readonly DateTime DefaultDiscountDate = new(2019, 1, 1);

    private sealed class Calendar
    {
        public IWallClock Clock = new ManualWallClock(new DateTime(2020, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        public TimeZoneInfo TimeZone = TimeZoneInfo.Local;
    }

    private static IWallClock _clock
    {
        get => RuntimeContext.Current.Get<Calendar>().Clock;
        set => RuntimeContext.Current.Get<Calendar>().Clock = value;
    }

    private static TimeZoneInfo _timeZone
    {
        get => RuntimeContext.Current.Get<Calendar>().TimeZone;
        set => RuntimeContext.Current.Get<Calendar>().TimeZone = value;
    }

    /// <summary>Raised after every gem write with the balance just stored.</summary>
    public static event Action<int>? onGemAmountChanged
    {
        add => Events.onGemAmountChanged.Add(value);
        remove => Events.onGemAmountChanged.Remove(value);
    }

    /// <summary>Hands in the calendar clock "today" comes from, and optionally the player's time zone.</summary>
    public static void UseClock(IWallClock clock, TimeZoneInfo? timeZone = null)
    {
        _clock = clock;
        _timeZone = timeZone ?? TimeZoneInfo.Local;
    }

    /// <summary>The time of day where the player is.</summary>
    public static DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(_clock.UtcNow, DateTimeKind.Utc), _timeZone);

    /// <summary>Today's date where the player is.</summary>
    public static DateTime Today => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(_clock.UtcNow, DateTimeKind.Utc), _timeZone).Date;

    /// <summary>The gem balance, held to 0..<see cref="StoredLimits.MAX_GEMS"/> whatever the store holds.</summary>
    public static int GetPlayerGems() => StoredLimits.Count(PlayerPrefs.GetInt(PLAYER_GEMS_KEY, 0), StoredLimits.MAX_GEMS);

    /// <summary>Stores the balance, held to 0..<see cref="StoredLimits.MAX_GEMS"/> so that what is stored, told and read agree.</summary>
    public static void SetPlayerGems(int gems) => WriteGems(StoredLimits.Count(gems, StoredLimits.MAX_GEMS));

    /// <summary>Adds gems; the balance stops at <see cref="StoredLimits.MAX_GEMS"/> instead of wrapping around.</summary>
    public static void AddPlayerGems(int gems) => WriteGems(StoredLimits.Add(GetPlayerGems(), gems, StoredLimits.MAX_GEMS));

    /// <summary>Takes gems away; the balance never goes below 0.</summary>
    public static void SubtractPlayerGems(int gems)
    {
        long next = (long)GetPlayerGems() - gems;
        WriteGems((int)Math.Clamp(next, 0, StoredLimits.MAX_GEMS));
    }

    private static void WriteGems(int gems)
    {
        PlayerPrefs.SetInt(PLAYER_GEMS_KEY, gems);
        Events.onGemAmountChanged.Invoke(gems);
    }

    /// <summary>True when the item's entry holds a value above 0.</summary>
    public static bool GetPlayerHasInventoryItem(string itemId) => PlayerPrefs.GetInt(PLAYER_INVENTORY_PREPEND + itemId, 0) > 0;

    public static void AddPlayerInventoryItem(string itemId) => PlayerPrefs.SetInt(PLAYER_INVENTORY_PREPEND + itemId, 1);

    public static int GetAchievementProgress(string achievementID) => Math.Max(0, PlayerPrefs.GetInt(AchievementKey(achievementID), 0));

    public static void SaveAchievementProgress(string achievementID, int progress) => PlayerPrefs.SetInt(AchievementKey(achievementID), progress);

    // Achievements report after every game; their stored keys are made once per authored id.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> AchievementKeys = new(StringComparer.Ordinal);

    private static string AchievementKey(string? achievementID) =>
        achievementID is null ? ACHIEVEMENT_PREFIX : AchievementKeys.GetOrAdd(achievementID, static id => ACHIEVEMENT_PREFIX + id);

    public static int GetPlayerTrophies() => StoredLimits.Count(PlayerPrefs.GetInt(PLAYER_TROPHIES_KEY, 0), StoredLimits.MAX_TROPHIES);

    /// <summary>Adds trophies and returns the new total.</summary>
    public static int AddPlayerTrophies(int trophiesToAdd)
    {
        int total = StoredLimits.Add(GetPlayerTrophies(), trophiesToAdd, StoredLimits.MAX_TROPHIES);
        PlayerPrefs.SetInt(PLAYER_TROPHIES_KEY, total);
        return total;
    }

    /// <summary>Stores the trophies and returns them.</summary>
    public static int SetPlayerTrophies(int trophies)
    {
        PlayerPrefs.SetInt(PLAYER_TROPHIES_KEY, trophies);
        return trophies;
    }

    public static int GetPlayerChestKeys() => StoredLimits.Count(PlayerPrefs.GetInt(PLAYER_CHEST_KEYS_KEY, 0), MAX_CHEST_KEYS);

    /// <summary>Stores the keys, kept within 0 to 3.</summary>
    public static void SetPlayerChestKeys(int keys) => PlayerPrefs.SetInt(PLAYER_CHEST_KEYS_KEY, Math.Clamp(keys, 0, MAX_CHEST_KEYS));

    public static void AddPlayerChestKey() => SetPlayerChestKeys(GetPlayerChestKeys() + 1);

    /// <summary>The date of the last daily discount; a missing or damaged value counts as 1 January 2019.</summary>
    public static DateTime GetLastDiscountDate()
    {
        string text = PlayerPrefs.GetString(LAST_DISCOUNT_DATE, DEFAULT_DISCOUNT_DATE);
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var date)) return date.Date;
        GameLog.Warning("Stored discount date {Text} does not parse; taking 2019-01-01", LogText.Excerpt(text));
        return DefaultDiscountDate;
    }

    /// <summary>Stores today's date as the day of the last discount.</summary>
    public static void SetLastDiscountDate() =>
        PlayerPrefs.SetString(LAST_DISCOUNT_DATE, Today.ToString(DATE_FORMAT, CultureInfo.InvariantCulture));

    internal static void ClearEventHandlersForTests() => Events.onGemAmountChanged.Clear();

    internal static int GemListenerCount => Events.onGemAmountChanged.Count;
}
