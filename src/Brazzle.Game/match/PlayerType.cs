namespace Brazzle.Game.Match;

/// <summary>Which racer; also the index of the racer's own spot on every slot.</summary>
public enum PlayerType
{
    User = 0,
    BotA = 1,
    BotB = 2,
}
