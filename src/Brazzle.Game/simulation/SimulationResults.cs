using System.Text.Json;

namespace Brazzle.Game.Simulation;

/// <summary>What a batch of simulated races produced: throws and scores per side, wins, race lengths and a hash of it all.</summary>
public sealed class SimulationResults
{
    internal ResultHash Hash;

    /// <summary>Seed the batch was played with.</summary>
    public int Seed { get; internal set; }

    /// <summary>World index the races were played in.</summary>
    public int World { get; internal set; }

    /// <summary>The user's largest aim error in the reported races, degrees.</summary>
    public float AimErrorDegrees { get; internal set; }

    /// <summary>Name of the world the reported races were played in.</summary>
    public string WorldName { get; internal set; } = "";

    /// <summary>Name of the user model that played the reported races.</summary>
    public string User { get; internal set; } = "newcomer";

    /// <summary>Races finished or ended as stuck, perfect-aim races not included.</summary>
    public int Races { get; internal set; }

    /// <summary>Races ended because nothing happened for too long.</summary>
    public int StuckRaces { get; internal set; }

    /// <summary>Throw results of both bots in the reported races.</summary>
    public int BotThrows { get; internal set; }

    /// <summary>Scores among <see cref="BotThrows"/>.</summary>
    public int BotScores { get; internal set; }

    /// <summary>Throw results of the user in the reported races.</summary>
    public int UserThrows { get; internal set; }

    /// <summary>Scores among <see cref="UserThrows"/>.</summary>
    public int UserScores { get; internal set; }

    /// <summary>Reported races the user won.</summary>
    public int UserWins { get; internal set; }

    /// <summary>Game seconds from the first throw to the winner, summed over the finished reported races.</summary>
    public double TotalRaceSeconds { get; internal set; }

    /// <summary>User throws with no aim error, played after the reported races.</summary>
    public int PerfectAimThrows { get; internal set; }

    /// <summary>Scores among <see cref="PerfectAimThrows"/>.</summary>
    public int PerfectAimScores { get; internal set; }

    /// <summary>Throws of the error-free newcomer on calm, still stages of every normal world.</summary>
    public int ScreenAimThrows { get; internal set; }

    /// <summary>Scores among <see cref="ScreenAimThrows"/>.</summary>
    public int ScreenAimScores { get; internal set; }

    /// <summary>Screen-aim throws and scores per world index.</summary>
    public SortedDictionary<int, (int Throws, int Scores)> ScreenAimByWorld { get; } = new();

    /// <summary>Races of the screen-aim batch.</summary>
    public int ScreenAimRaces { get; internal set; }

    /// <summary>Game seconds from first throw to winner of each finished reported race, in order.</summary>
    public List<double> RaceSeconds { get; } = new();

    /// <summary>Bot throw results in the reported races by the line thrown from (index 0 the first line).</summary>
    public List<int> BotThrowsByLine { get; } = new();

    /// <summary>Bot scores in the reported races by line.</summary>
    public List<int> BotScoresByLine { get; } = new();

    /// <summary>User throw results in the reported races by line.</summary>
    public List<int> UserThrowsByLine { get; } = new();

    /// <summary>User scores in the reported races by line.</summary>
    public List<int> UserScoresByLine { get; } = new();

    /// <summary>Game seconds simulated in all, perfect-aim races included.</summary>
    public double SimulatedSeconds { get; internal set; }

    /// <summary>Frames simulated in all.</summary>
    public long Frames { get; internal set; }

    /// <summary>Mean length of a finished reported race, game seconds.</summary>
    public double MeanRaceSeconds => Races - StuckRaces > 0 ? TotalRaceSeconds / (Races - StuckRaces) : 0;

    /// <summary>Share of bot throws that scored.</summary>
    public double BotScoreRate => BotThrows > 0 ? (double)BotScores / BotThrows : 0;

    /// <summary>Share of user throws that scored.</summary>
    public double UserScoreRate => UserThrows > 0 ? (double)UserScores / UserThrows : 0;

    /// <summary>Share of reported races the user won.</summary>
    public double UserWinRate => Races > 0 ? (double)UserWins / Races : 0;

    /// <summary>Share of perfectly aimed user throws that scored.</summary>
    public double PerfectAimScoreRate => PerfectAimThrows > 0 ? (double)PerfectAimScores / PerfectAimThrows : 0;

    /// <summary>Contact enters the physics delivered over the whole run; a seed replays with the same count.</summary>
    public long ContactEnters { get; internal set; }

    /// <summary>Share of the error-free newcomer's throws on calm, still stages that scored.</summary>
    public double ScreenAimScoreRate => ScreenAimThrows > 0 ? (double)ScreenAimScores / ScreenAimThrows : 0;

    internal void CountLine(bool user, int line, bool scored)
    {
        var throws = user ? UserThrowsByLine : BotThrowsByLine;
        var scores = user ? UserScoresByLine : BotScoresByLine;
        while (throws.Count <= line)
        {
            throws.Add(0);
            scores.Add(0);
        }
        throws[line]++;
        if (scored) scores[line]++;
    }

    /// <summary>The hash of every throw result and race outcome, in order, as 16 hex digits.</summary>
    public string HashHex => Hash.ToHex();

    /// <summary>Writes the figures as one JSON object; <paramref name="extra"/> may add members of the caller's own.</summary>
    public void WriteJson(Utf8JsonWriter json, Action<Utf8JsonWriter>? extra = null)
    {
        json.WriteStartObject();
        json.WriteNumber("races", Races);
        json.WriteNumber("seed", Seed);
        json.WriteNumber("botThrows", BotThrows);
        json.WriteNumber("botScores", BotScores);
        json.WriteNumber("userThrows", UserThrows);
        json.WriteNumber("userScores", UserScores);
        json.WriteNumber("userWins", UserWins);
        json.WriteNumber("meanRaceSeconds", Math.Round(MeanRaceSeconds, 3));
        json.WriteNumber("perfectAimScoreRate", Math.Round(PerfectAimScoreRate, 4));
        json.WriteString("hash", HashHex);
        json.WriteNumber("world", World);
        json.WriteNumber("aimErrorDegrees", AimErrorDegrees);
        json.WriteNumber("stuckRaces", StuckRaces);
        json.WriteNumber("perfectAimThrows", PerfectAimThrows);
        json.WriteNumber("simulatedSeconds", Math.Round(SimulatedSeconds, 3));
        json.WriteNumber("contactEnters", ContactEnters);
        json.WriteString("user", User);
        json.WriteNumber("userScoreRate", Math.Round(UserScoreRate, 4));
        json.WriteNumber("botScoreRate", Math.Round(BotScoreRate, 4));
        json.WriteNumber("userWinRate", Math.Round(UserWinRate, 4));
        json.WriteNumber("screenAimScoreRate", Math.Round(ScreenAimScoreRate, 4));
        json.WriteNumber("screenAimThrows", ScreenAimThrows);
        json.WriteStartObject("screenAimScoreRateByWorld");
        foreach (var (world, (throws, scores)) in ScreenAimByWorld)
            json.WriteNumber(world.ToString(System.Globalization.CultureInfo.InvariantCulture), throws > 0 ? Math.Round((double)scores / throws, 4) : 0);
        json.WriteEndObject();
        json.WriteNumber("shortestRaceSeconds", RaceSeconds.Count > 0 ? Math.Round(RaceSeconds.Min(), 3) : 0);
        json.WriteNumber("longestRaceSeconds", RaceSeconds.Count > 0 ? Math.Round(RaceSeconds.Max(), 3) : 0);
        json.WriteStartArray("botScoreRateByLine");
        for (int i = 0; i < BotThrowsByLine.Count; i++) json.WriteNumberValue(BotThrowsByLine[i] > 0 ? Math.Round((double)BotScoresByLine[i] / BotThrowsByLine[i], 4) : 0);
        json.WriteEndArray();
        json.WriteStartArray("userScoreRateByLine");
        for (int i = 0; i < UserThrowsByLine.Count; i++) json.WriteNumberValue(UserThrowsByLine[i] > 0 ? Math.Round((double)UserScoresByLine[i] / UserThrowsByLine[i], 4) : 0);
        json.WriteEndArray();
        extra?.Invoke(json);
        json.WriteEndObject();
    }

    /// <summary>The figures as one line of JSON.</summary>
    public string ToJson(Action<Utf8JsonWriter>? extra = null)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream)) WriteJson(json, extra);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
