namespace Brazzle.Game.Content;

/// <summary>One looping movement of an obstacle: its state name and the offsets (x, y) it passes through.</summary>
public sealed record ObstacleMove(string Name, (float Time, float X, float Y)[] Path);

/// <summary>
/// How each obstacle moves in front of the hoop. Offsets are from the obstacle holder on the board, in world
/// units; every path ends where it starts, so the loop is seamless. A stage names one of these by its state name.
/// </summary>
public static class ObstacleMoves
{
    public static readonly ObstacleMove[] GlassWall =
    [
        new("GlassSlide", [(0f, -4.5f, 0f), (2f, 4.5f, 0f), (4f, -4.5f, 0f)]),
        new("GlassRise", [(0f, 0f, -1f), (1.6f, 0f, 4.5f), (3.2f, 0f, -1f)]),
    ];

    public static readonly ObstacleMove[] FlashFence =
    [
        new("FenceSway", [(0f, -2.5f, 0f), (1.5f, 2.5f, 0f), (3f, -2.5f, 0f)]),
        new("FenceBob", [(0f, 0f, -1.5f), (1.25f, 0f, 1.5f), (2.5f, 0f, -1.5f)]),
    ];

    public static readonly ObstacleMove[] Cactus =
    [
        new("CactusSlide", [(0f, -7f, 0f), (2.5f, 7f, 0f), (5f, -7f, 0f)]),
        new("CactusHop", [(0f, -3f, 0f), (0.6f, -1.5f, 2.5f), (1.2f, 0f, 0f), (1.8f, 1.5f, 2.5f), (2.4f, 3f, 0f), (3.0f, 1.5f, 2.5f), (3.6f, 0f, 0f), (4.2f, -1.5f, 2.5f), (4.8f, -3f, 0f)]),
    ];

    public static readonly ObstacleMove[] Drum =
    [
        new("DrumSway", [(0f, -6f, 0f), (1.8f, 6f, 0f), (3.6f, -6f, 0f)]),
        new("DrumCircle", [(0f, 4f, 0f), (1f, 0f, 3f), (2f, -4f, 0f), (3f, 0f, -3f), (4f, 4f, 0f)]),
    ];
}
