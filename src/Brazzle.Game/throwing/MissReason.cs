using System.Numerics;

namespace Brazzle.Game.Throwing;

/// <summary>Why a throw missed, as the player is told it.</summary>
public enum MissReason
{
    /// <summary>The wind carried it off.</summary>
    Wind = 0,
    /// <summary>It met the ring and bounced out.</summary>
    Rim = 1,
    /// <summary>The hoop moved on while it flew.</summary>
    Moved = 2,
    /// <summary>Aimed or landed beside the hoop.</summary>
    Wide = 3,
    /// <summary>Came down in front of the hoop.</summary>
    TooShort = 4,
    /// <summary>Came down behind the hoop.</summary>
    TooLong = 5,
}

/// <summary>What is known about a missed throw when it is judged.</summary>
/// <param name="AimedOffsetX">Where the throw was aimed, sideways from the hoop's predicted point.</param>
/// <param name="TouchedRing">The ball met the ring.</param>
/// <param name="WindDrift">Sideways and lengthways distance the wind carried the ball over its flight.</param>
/// <param name="HoopMoved">How far the hoop stood, at arrival, from where the throw was aimed at (sideways, lengthways).</param>
/// <param name="MissOffset">Where the ball came down at the ring's height, from the hoop's centre (sideways, lengthways).</param>
public readonly record struct MissFacts(float AimedOffsetX, bool TouchedRing, Vector2 WindDrift, Vector2 HoopMoved, Vector2 MissOffset);

/// <summary>Reads a miss: the first of wide aim, wind, rim, moved hoop, then where it came down.</summary>
public static class MissReasons
{
    /// <summary>An aim this far beside the hoop's point is not at the hoop at all.</summary>
    public const float WIDE_AIM = 8.5f;
    /// <summary>A drift or a move shorter than this does not explain a miss.</summary>
    public const float NOTICEABLE = 1.5f;

    /// <summary>The translation key of a reason's label.</summary>
    public static string Key(MissReason reason) => reason switch
    {
        MissReason.Wind => "_MISS_WIND",
        MissReason.Rim => "_MISS_RIM",
        MissReason.Moved => "_MISS_MOVED",
        MissReason.Wide => "_MISS_WIDE",
        MissReason.TooShort => "_MISS_SHORT",
        _ => "_MISS_LONG",
    };

    /// <summary>Why a throw with these facts missed.</summary>
    public static MissReason Classify(in MissFacts f)
    {
        if (MathF.Abs(f.AimedOffsetX) >= WIDE_AIM) return MissReason.Wide;
        // The wind is to blame when it carried the ball by a noticeable amount the way it missed.
        if (f.WindDrift.Length() >= NOTICEABLE && Vector2.Dot(f.WindDrift, f.MissOffset) > 0f) return MissReason.Wind;
        if (f.TouchedRing) return MissReason.Rim;
        if (f.HoopMoved.Length() >= NOTICEABLE && Vector2.Dot(f.HoopMoved, f.MissOffset) < 0f) return MissReason.Moved;
        var m = f.MissOffset;
        if (MathF.Abs(m.Y) > MathF.Abs(m.X)) return m.Y < 0f ? MissReason.TooShort : MissReason.TooLong;
        return MissReason.Wide;
    }
}
