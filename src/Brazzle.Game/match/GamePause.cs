using Brazzle.Engine.Core;

namespace Brazzle.Game.Match;

/// <summary>
/// Holds the race still while the player answers a question about it: game time stops (the menus keep
/// running on real time) and comes back at the scale it had, so a slow motion under way carries on.
/// </summary>
public static class GamePause
{
    private sealed class State
    {
        public bool Paused;
        public float ScaleBefore = 1f;
    }

    private static State Current => RuntimeContext.Current.Get<State>();

    /// <summary>True while game time is held.</summary>
    public static bool IsPaused => Current.Paused;

    /// <summary>Stops game time; a second call while held changes nothing.</summary>
    public static void Pause()
    {
        var s = Current;
        if (s.Paused || RuntimeContext.Current.Owner?.Time is not { } time) return;
        s.Paused = true;
        s.ScaleBefore = time.TimeScale;
        time.TimeScale = 0f;
    }

    /// <summary>Gives game time back at the scale it had before the pause.</summary>
    public static void Resume()
    {
        var s = Current;
        if (!s.Paused) return;
        s.Paused = false;
        if (RuntimeContext.Current.Owner?.Time is { } time) time.TimeScale = s.ScaleBefore;
    }
}
