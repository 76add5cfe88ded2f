namespace Brazzle.Game.Progression;

/// <summary>The configurations players can be given.</summary>
public enum AbTestGroup
{
    DefaultBalance = 0,
}
