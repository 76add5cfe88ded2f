using System.Numerics;

namespace Brazzle.Game.Match;

/// <summary>Game-wide constants.</summary>
public static class GameConfig
{
    public const int UNLOCK_COMMON_SKIN_PRICE = 400;
    public const int UNLOCK_UNIQUE_SKIN_PRICE = 800;
    public const int UNLOCK_COMMON_BALL_PRICE = 200;
    public const int UNLOCK_UNIQUE_BALL_PRICE = 400;
    public const int REWARDED_VDO_FREE_GEMS = 100;
    public const int MYSTERY_BOX_INTERVAL = 5;
    public const int FREE_KEY_INTERVAL = 3;
    public const float PLAYER_SLOT_MOVE_SPEED = 15.0f;
    public const int CHANCESS_TO_GET_UNIQUE_ITEM_FROM_MYSTERY_BOX = 30;
    public const string AUTO_SELECT_SKIN_KEY = "AUTO_SELECT_SKIN_KEY";
    public const string AUTO_SELECT_SKIN_BALL = "AUTO_SELECT_SKIN_BALL";

    /// <summary>Gems for the k-th score of a bonus level, at index k - 1.</summary>
    public static readonly int[] BONUS_GAME_REWARD_PER_SLOT = [1, 3, 6, 10, 15, 20, 25, 30, 35, 100];

    /// <summary>Winds a procedural stage draws from; calm stages come up more often than any single wind.</summary>
    public static readonly float[] PROCEDURAL_LEVEL_RANDOM_WIND = [0, 0, 0, 0, 50, -50, -100, 150, -150, 200, -200, 250, -250, 300, -300];

    /// <summary>Range of the bots' sideways aim error (x is the low end, y the high end).</summary>
    public static readonly Vector2 BOT_AIM_OFFSET = new(-12.5f, 12.5f);

    /// <summary>Range of a bot's wait before each throw, seconds.</summary>
    public static readonly Vector2 BOT_KICK_COOLDOWN = new(0.6f, 2.1f);
}
