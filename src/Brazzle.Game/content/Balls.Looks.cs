using System.Text.Json;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Content;

/// <summary>The surface patterns a ball can have.</summary>
public enum BallPattern
{
    Basketball,
    BeachBall,
    FireBall,
    SoccerBall,
    Tennis,
    Striped,
    Ringed,
    Dotted,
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

/// <summary>The balls of the game, read from balls.json, the default first.</summary>
public static class BallLooksTable
{
    /// <summary>Shop id of the ball every player owns.</summary>
    public const string DEFAULT_BALL_ID = "DefaultBall";

    public const string FILE_NAME = "balls.json";

    private static readonly BallLook BuiltInDefault = new(DEFAULT_BALL_ID, BallPattern.Basketball, Hex("#F26B1D"), [Hex("#2A1608")],
        Trail: Hex("#FFB36B"), Glow: Hex("#FFE27A"), FeverFire: Hex("#FF5A1F"), FeverCore: Hex("#FFE066"));

    /// <summary>Every ball look, the default first, as authored in balls.json.</summary>
    public static readonly BallLook[] All = Load(ContentFiles.PathOf(FILE_NAME));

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

    /// <summary>Reads the balls; a broken file or entry is logged and skipped, and the default ball is always first.</summary>
    internal static BallLook[] Load(string path)
    {
        var balls = new List<BallLook>();
        BallFile? file = null;
        try
        {
            using var stream = File.OpenRead(path);
            file = JsonSerializer.Deserialize<BallFile>(stream, ContentJson.Options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            GameLog.Error(e, "Balls could not be read from {Path}; only the default ball is left", path);
        }
        foreach (var e in file?.Balls ?? [])
        {
            if (string.IsNullOrWhiteSpace(e.Id) || balls.Exists(l => l.Id == e.Id) || !Enum.TryParse<BallPattern>(e.Pattern, out var pattern))
            {
                GameLog.Error("Ball {Id} in {Path} has no id, repeats one or names an unknown pattern; skipped", e.Id ?? "(none)", path);
                continue;
            }
            balls.Add(new BallLook(e.Id, pattern, Hex(e.Base), e.Marks.ConvertAll(Hex).ToArray(), Hex(e.Trail), Hex(e.Glow), Hex(e.FeverFire), Hex(e.FeverCore),
                Math.Clamp(e.Radius, 0.5f, 3f), Math.Clamp(e.Mass, 0.1f, 10f), Math.Clamp(e.Bounciness, 0f, 1f)));
        }
        int d = balls.FindIndex(l => l.Id == DEFAULT_BALL_ID);
        var def = d >= 0 ? balls[d] : BuiltInDefault;
        if (d >= 0) balls.RemoveAt(d);
        balls.Insert(0, def);
        return balls.ToArray();
    }

    private sealed class BallFile
    {
        public List<BallEntry> Balls { get; set; } = new();
    }

    private sealed class BallEntry
    {
        public string? Id { get; set; }
        public string Pattern { get; set; } = "";
        public string Base { get; set; } = "#FFFFFF";
        public List<string> Marks { get; set; } = new();
        public string Trail { get; set; } = "#FFFFFF";
        public string Glow { get; set; } = "#FFFFFF";
        public string FeverFire { get; set; } = "#FF5A1F";
        public string FeverCore { get; set; } = "#FFE066";
        public float Radius { get; set; } = 1.36f;
        public float Mass { get; set; } = 1f;
        public float Bounciness { get; set; } = 0.55f;
    }
}
