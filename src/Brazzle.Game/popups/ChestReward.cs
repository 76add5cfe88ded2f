namespace Brazzle.Game.Popups;

/// <summary>One reward of a chest: gems (<see cref="amount"/> of them) or the top prize (amount 1).</summary>
public readonly record struct ChestReward(RewardType type, int amount)
{
    /// <summary>The gem reward of an amount.</summary>
    public static ChestReward Gems(int amount) => new(RewardType.Gems, amount);

    /// <summary>The top prize.</summary>
    public static ChestReward Skin => new(RewardType.Skin, 1);
}
