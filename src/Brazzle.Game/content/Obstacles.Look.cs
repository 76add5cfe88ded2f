using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Content;

/// <summary>
/// Colours and sizes of the obstacles. Breakable pieces are glassy, flashing pieces light up in a bright
/// highlight colour, the cactus is soft and green.
/// </summary>
public static class ObstacleLook
{
    /// <summary>Layer the pieces go on when the scene names it.</summary>
    public const string OBSTACLE_LAYER = "Obstacle";

    public static readonly Color Glass = Hex("#9EE7FF");
    public const float GlassAlpha = 0.45f;
    public static readonly Color GlassFrame = Hex("#E9F8FF");
    public static readonly float[] GlassPaneSize = [4.2f, 4.8f, 0.4f];
    public const float GlassPaneGap = 0.35f;
    public const int GlassPanes = 3;

    public static readonly Color FencePost = Hex("#7B4DFF");
    public static readonly Color FenceCap = Hex("#FFFFFF");
    public static readonly Color FenceHighlight = Hex("#FFF35C");
    public static readonly Color FencePlank = Hex("#C98A4B");
    public const float FencePostSpacing = 4.5f;
    public const float FencePostHeight = 6.5f;
    public const float FencePostThickness = 1.1f;
    public const int FencePosts = 4;

    public static readonly Color Cactus = Hex("#46C46A");
    public static readonly Color CactusDark = Hex("#2E9E4F");
    public static readonly Color CactusSpine = Hex("#FFF6D6");
    public static readonly Color CactusFlower = Hex("#FF5FA2");
    public static readonly Color CactusPot = Hex("#E0783C");
    public const float CactusBounciness = 0.9f;

    public static readonly Color DrumShell = Hex("#E8403A");
    public static readonly Color DrumHead = Hex("#FFF7E8");
    public static readonly Color DrumRim = Hex("#FFC928");
    public const float DrumDiameter = 5f;
    public const float DrumDepth = 2.2f;

    private static Color Hex(string hex) => Color.FromHex(hex, Color.Gray);
}
