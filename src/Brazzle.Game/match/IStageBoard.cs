using System.Numerics;

namespace Brazzle.Game.Match;

/// <summary>The moving hoop board as the level manager drives it.</summary>
public interface IStageBoard
{
    /// <summary>Places the stage's obstacle and starts the board animation on the visible and the ghost board.</summary>
    void InitializeLevel(string obstacleAnimationName, string boardAnimationName, ObstacleTemplate? obstacle);

    /// <summary>Sets the ghost board to the pose the visible board will have <paramref name="secondsAhead"/> from now.</summary>
    void PoseGhostAhead(string stageAnimation, float secondsAhead);

    /// <summary>The perfect aim point, read from the ghost board.</summary>
    Vector3 TargetPosition { get; }
}
