namespace Brazzle.Game.Progression;

/// <summary>The kinds of deed an achievement counts. There is no value 8.</summary>
public enum AchievementType
{
    CompleteLeagues = 0,
    CompleteGames = 1,
    WinTrophies = 2,
    DestroyObstacles = 3,
    FeverKicks = 4,
    UnlockSkins = 5,
    UnlockBalls = 6,
    UnlockWorlds = 7,
    WatchAds_Skin_Angel = 9,
    WatchAds_Skin_Devil = 10,
    WatchAds_Skin_Dragon = 11,
    WatchAds_Skin_Clown = 12,
    WatchAds_Skin_HeroWoman = 13,
    WatchAds_Skin_HeroMan = 14,
    WatchAds_Skin_Pirate = 15,
    WatchAds_Skin_HotDog = 16,
    WatchAds_Skin_GingerbreadMan = 17,
}
