namespace Brazzle.Game.Progression;

/// <summary>One leaderboard row: rank shown, country flag, name ("YOU" for the player) and trophies.</summary>
public sealed class LeaderboardEntry
{
    public int position { get; private set; }
    public string flag { get; private set; }
    public string nick { get; private set; }
    public int trophies { get; private set; }

    public LeaderboardEntry(string flag, string nick, int trophies, int position)
    {
        this.flag = flag;
        this.nick = nick;
        this.trophies = trophies;
        this.position = position;
    }

    // Only a league table nobody shows any more is written again (LeagueManager's spare table).
    internal void Rewrite(string flag, string nick, int trophies, int position)
    {
        this.flag = flag;
        this.nick = nick;
        this.trophies = trophies;
        this.position = position;
    }

    /// <summary>The same row at another rank.</summary>
    public LeaderboardEntry(LeaderboardEntry other, int position) : this(other.flag, other.nick, other.trophies, position) { }

    /// <inheritdoc />
    public override string ToString() => position + ". " + nick + " " + trophies;
}
