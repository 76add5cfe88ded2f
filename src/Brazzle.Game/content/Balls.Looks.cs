using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Content;

/// <summary>The surface patterns a ball can have.</summary>
public enum BallPattern
{
    Basketball,
    BeachBall,
    FireBall,
    SoccerBall,
}

/// <summary>
/// One ball look as a designer sees it: size, bounce, the pattern and its colours, the trail, the fever
/// glow (one clean score) and the fever fire (full fever).
/// </summary>
public sealed record BallLook(
    string Id,
    BallPattern Pattern,
    Color Base,
    Color[] Marks,
    Color Trail,
    Color Glow,
    Color FeverFire,
    Color FeverCore,
    float Radius = 1.36f,
    float Mass = 1f,
    float Bounciness = 0.55f);

/// <summary>The balls of the game, the default first.</summary>
public static class BallLooksTable
{
    /// <summary>Shop id of the ball every player owns.</summary>
    public const string DEFAULT_BALL_ID = "DefaultBall";

    /// <summary>Every ball look.</summary>
    public static readonly BallLook[] All =
    [
        new(DEFAULT_BALL_ID, BallPattern.Basketball, Hex("#F26B1D"), [Hex("#2A1608")],
            Trail: Hex("#FFB36B"), Glow: Hex("#FFE27A"), FeverFire: Hex("#FF5A1F"), FeverCore: Hex("#FFE066")),
        new("BeachBall", BallPattern.BeachBall, Hex("#FFFFFF"), [Hex("#E8403A"), Hex("#2E86DE"), Hex("#FFC928")],
            Trail: Hex("#9FE3FF"), Glow: Hex("#B9F3FF"), FeverFire: Hex("#FF5A1F"), FeverCore: Hex("#FFE066"),
            Mass: 0.8f, Bounciness: 0.7f),
        new("FireBall", BallPattern.FireBall, Hex("#5C1208"), [Hex("#FF9F1C"), Hex("#FFE066")],
            Trail: Hex("#FF7A1A"), Glow: Hex("#FFB347"), FeverFire: Hex("#FF3D00"), FeverCore: Hex("#FFF3B0")),
        new("SoccerBall", BallPattern.SoccerBall, Hex("#F7F7F2"), [Hex("#1C1C22")],
            Trail: Hex("#E6F0FF"), Glow: Hex("#C6FF7A"), FeverFire: Hex("#FF5A1F"), FeverCore: Hex("#FFE066"),
            Bounciness: 0.6f),
    ];

    /// <summary>The look of a ball id, or null.</summary>
    public static BallLook? Find(string? id)
    {
        for (int i = 0; i < All.Length; i++)
        {
            if (string.Equals(All[i].Id, id, StringComparison.Ordinal)) return All[i];
        }
        return null;
    }

    private static Color Hex(string hex) => Color.FromHex(hex, Color.Gray);
}
