namespace Brazzle.Game.Presentation;

/// <summary>The strengths of a camera jolt.</summary>
public enum ShakeType
{
    Small = 0,
    Medium = 1,
    Big = 2,
}
