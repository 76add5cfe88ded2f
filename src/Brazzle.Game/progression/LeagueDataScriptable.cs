using System.Text.Json;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Progression;

/// <summary>
/// The authored leagues, read from leagues.json: the designed leagues in order, the names, emblems and colours
/// that leagues past them draw from, and the countries a player or rival can come from.
/// </summary>
public sealed class LeagueDataScriptable
{
    public const string FILE_NAME = "leagues.json";

    public List<LeagueData> data = new();
    public string[] leagueNemes = [];
    public string[] leagueIcons = [];
    public Color[] leagueColors = [];
    public List<CountryData> CountryData = new();
    /// <summary>The country a player counts as until detection says otherwise.</summary>
    public CountryData DefaultCountry = new("unknown", "flag_unknown");

    /// <summary>The league of an index: a copy of a designed one, or past them a copy of the last with a name, emblem and colour fixed by the index.</summary>
    public LeagueData GetLeagueData(int index, GameRandom random)
    {
        if (data.Count == 0) return new LeagueData { leagueName = "League " + (index + 1), trophiesToWin = 100 };
        if (index >= 0 && index < data.Count) return new LeagueData(data[index]);
        var saved = random.State;
        random.InitState(index);
        var league = new LeagueData(data[^1]);
        if (leagueNemes.Length > 0) league.leagueName = leagueNemes[random.Range(0, leagueNemes.Length)];
        if (leagueIcons.Length > 0) league.leagueIcon = leagueIcons[random.Range(0, leagueIcons.Length)];
        if (leagueColors.Length > 0) league.leagueColor = leagueColors[random.Range(0, leagueColors.Length)];
        random.State = saved;
        return league;
    }

    /// <summary>Reads the authored file; a broken file gives no leagues (logged), a league with a target below 1 is skipped, repeated countries count once.</summary>
    public static LeagueDataScriptable Load(string? path = null, Func<string, string>? flagOf = null)
    {
        path ??= ContentFiles.PathOf(FILE_NAME);
        flagOf ??= code => "flag_" + code;
        var asset = new LeagueDataScriptable();
        File_? file;
        try
        {
            using var stream = File.OpenRead(path);
            file = JsonSerializer.Deserialize<File_>(stream, ContentJson.Options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            GameLog.Error(e, "Leagues could not be read from {Path}", path);
            return asset;
        }
        if (file is null) return asset;
        foreach (var l in file.Leagues)
        {
            if (l.Trophies < 1)
            {
                GameLog.Error("League {Name} in {Path} needs fewer than 1 trophy; skipped", l.Name, path);
                continue;
            }
            asset.data.Add(new LeagueData
            {
                leagueName = l.Name,
                leagueReward = Math.Max(0, l.Reward),
                trophiesToWin = l.Trophies,
                leagueColor = Color.FromHex(l.Color, Color.White),
                leagueIcon = l.Icon,
            });
        }
        asset.leagueNemes = file.ExtraNames.Where(n => !string.IsNullOrWhiteSpace(n)).ToArray();
        asset.leagueIcons = file.ExtraIcons.ToArray();
        asset.leagueColors = file.ExtraColors.Select(c => Color.FromHex(c, Color.White)).ToArray();
        foreach (var code in file.Countries)
        {
            if (string.IsNullOrWhiteSpace(code) || asset.CountryData.Exists(c => c.countryCode == code)) continue;
            asset.CountryData.Add(new CountryData(code, flagOf(code)));
        }
        if (!string.IsNullOrWhiteSpace(file.DefaultCountry)) asset.DefaultCountry = new CountryData(file.DefaultCountry, flagOf(file.DefaultCountry));
        return asset;
    }

    private sealed class File_
    {
        public List<LeagueEntry> Leagues { get; set; } = new();
        public List<string> ExtraNames { get; set; } = new();
        public List<string> ExtraIcons { get; set; } = new();
        public List<string> ExtraColors { get; set; } = new();
        public List<string> Countries { get; set; } = new();
        public string? DefaultCountry { get; set; }
    }

    private sealed class LeagueEntry
    {
        public string Name { get; set; } = "";
        public int Reward { get; set; }
        public int Trophies { get; set; }
        public string Color { get; set; } = "#FFFFFF";
        public string Icon { get; set; } = "";
    }
}
