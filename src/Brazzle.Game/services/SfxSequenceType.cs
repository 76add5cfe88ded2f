namespace Brazzle.Game.Services;

/// <summary>Kinds of stepped sequence.</summary>
public enum SfxSequenceType
{
    /// <summary>The ball bouncing on the ground, each bounce softer than the one before.</summary>
    Bounce = 0,
}
