namespace Brazzle.Game.Popups;

/// <summary>What a chest holds: gems, or the room's top prize.</summary>
public enum RewardType
{
    Gems = 0,
    Skin = 1,
}
