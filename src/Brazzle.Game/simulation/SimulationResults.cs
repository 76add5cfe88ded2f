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
