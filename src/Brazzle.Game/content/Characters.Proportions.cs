using System.Numerics;

namespace Brazzle.Game.Content;

/// <summary>
/// Sizes of the racer model in its own units (the racer shows it at twice this size): short legs, a round
/// body and a big head, so a racer reads from the far end of the lane.
/// </summary>
internal static class CharacterProportions
{
    public const float HipHeight = 0.62f;
    public const float HipWidth = 0.24f;
    public const float LegLength = 0.56f;
    public const float LegThickness = 0.34f;
    public static readonly Vector3 ShoeSize = new(0.4f, 0.22f, 0.54f);

    public const float BodyHeight = 0.9f;
    public const float BodyWidth = 0.98f;
    public const float BodyDepth = 0.82f;

    public static readonly Vector3 Shoulder = new(0.54f, 0.74f, 0f);
    public const float ArmLength = 0.52f;
    public const float ArmThickness = 0.26f;
    public const float HandSize = 0.3f;

    public const float NeckHeight = 0.88f;
    public const float HeadSize = 1.36f;
    public const float EyeSize = 0.3f;
    public const float EyeSpacing = 0.24f;
    public const float EyeHeight = 0.68f;

    /// <summary>Where the crown and the hats sit: the top of the head, from the neck.</summary>
    public const float HeadTop = 1.27f;

    /// <summary>Head pieces are laid out for a head of 1.2; this scales them to the head we have.</summary>
    public const float HeadScale = HeadSize / 1.2f;
}
