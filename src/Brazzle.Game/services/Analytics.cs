using Brazzle.Engine.Core;
using System.Globalization;

namespace Brazzle.Game.Services;

/// <summary>The analytics service: progression events for matches, design events for unlocks.</summary>
public static class Analytics
{
    public const string PROGRESSION_ROOT = "game";

    private sealed class Installed
    {
        public IAnalyticsSink? Sink;
        public IAnalyticsSink? Pending;
    }

    private static Installed State => RuntimeContext.Current.Get<Installed>();

    private static IAnalyticsSink? _sink
    {
        get => State.Sink;
        set => State.Sink = value;
    }

    private static IAnalyticsSink? _pending
    {
        get => State.Pending;
        set => State.Pending = value;
    }

    /// <summary>True once <see cref="Initialize"/> has run with a sink in place.</summary>
    public static bool IsInitialized => _sink is not null;

    /// <summary>Hands in where events go; they are sent once the service is initialised.</summary>
    public static void UseSink(IAnalyticsSink? sink)
    {
        _pending = sink;
        if (_sink is not null) _sink = sink;
    }

    /// <summary>Starts sending; events before this are dropped.</summary>
    public static void Initialize() => _sink = _pending;

    /// <summary>A progression event under "game" and the level number.</summary>
    public static void NewProgressionEvent(ProgressionStatus status, int globalLevelId) =>
        _sink?.Send(AnalyticsEvent.Progression(status, PROGRESSION_ROOT + "/" + globalLevelId.ToString(CultureInfo.InvariantCulture)));

    /// <summary>A design event with the level number as its value.</summary>
    public static void NewDesignEvent(string eventName, float value) => _sink?.Send(AnalyticsEvent.Design(eventName, value));

    /// <summary>"ach_unlocked:" and the achievement's id.</summary>
    public static string AchievementUnlockedEvent(string achievementId) => "ach_unlocked:" + achievementId;

    /// <summary>
    /// The event for the n-th unlock of a shop item type ("skin" or "ball"), n counted from 0, or null when that
    /// unlock is not reported (only 1 to 5 and multiples of 9 are).
    /// </summary>
    public static string? ShopUnlockEvent(string itemType, int n)
    {
        if (n < 0) return null;
        if (!(n is >= 1 and <= 5 || n % 9 == 0)) return null;
        return "shop:unlock:" + itemType.ToLowerInvariant() + ":" + n.ToString("000", CultureInfo.InvariantCulture);
    }

    internal static void ResetForTests()
    {
        _sink = null;
        _pending = null;
    }
}
