using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Progression;

/// <summary>One league: its name, the gems for completing it, the trophies it takes, its banner colour and emblem.</summary>
public sealed class LeagueData
{
    public string leagueName = "";
    public int leagueReward;
    public int trophiesToWin = 1;
    public Color leagueColor = Color.White;
    /// <summary>Sprite id of the league's emblem.</summary>
    public string leagueIcon = "";

    public LeagueData() { }

    /// <summary>A copy of another league; every league handed out is such a copy.</summary>
    public LeagueData(LeagueData other)
    {
        leagueName = other.leagueName;
        leagueReward = other.leagueReward;
        trophiesToWin = other.trophiesToWin;
        leagueColor = other.leagueColor;
        leagueIcon = other.leagueIcon;
    }
}
