using System.Collections;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Game.Match;
using Brazzle.Game.Services;

namespace Brazzle.Game.Progression;

/// <summary>
/// The ladder of leagues: the current league, its table of generated rivals (the same for a league every time),
/// the eleven rows shown around the player, promotion at the target, and the player's flag from the country lookup.
/// </summary>
public sealed class LeagueManager : Singleton<LeagueManager>
{
    /// <summary>Rows shown to the player.</summary>
    public const int SHOWN_ROWS = 11;
    public const string PLAYER_NICK = "YOU";

    /// <summary>The authored leagues; set in the scene.</summary>
    public LeagueDataScriptable? leagueDataScriptable;
    /// <summary>The player's country; the default until detection finds another.</summary>
    public CountryData? playerCountry;

    /// <summary>Index of the current league, from 0.</summary>
    public int CurrentLeagueIndex { get; private set; }
    /// <summary>The current league.</summary>
    public LeagueData? CurrentLeagueData { get; private set; }
    /// <summary>The rows shown to the player: eleven, the player among them.</summary>
    public List<LeaderboardEntry> CurrentLeagueLeaderboard { get; } = new(SHOWN_ROWS);
    /// <summary>The player's rank in the shown rows.</summary>
    public int PlayerPosition { get; private set; }

    internal List<LeaderboardEntry> _currentGlobalLeaderboard = new();

    // The request in flight is cancelled when the manager goes; the source is disposed when the wait ends.
    private Action? _cancelLookup;

    /// <summary>True after a promotion until the menu opens the leaderboard.</summary>
    public bool ShowNewLeaugeNotiffication => PlayerPrefs.GetInt(PlayerDataKeys.NEW_LEAGUE_NOTIFICATION, 0) == 1;

    /// <summary>True while the country lookup is under way.</summary>
    public bool IsDetectingCountry { get; private set; }

    protected override void OnSingletonAwake()
    {
        if (leagueDataScriptable is null)
        {
            GameLog.Error("LeagueManager can't be initialized (no LeagueDataScriptable object assigned!)");
            return;
        }
        playerCountry ??= leagueDataScriptable.DefaultCountry;
        KeepRowsForLongestLeague(leagueDataScriptable);
        CurrentLeagueIndex = Math.Max(0, PlayerPrefs.GetInt(PlayerDataKeys.CURRENT_LEAGUE_INDEX, 0));
        InitializeCurrentLeague();
    }

    protected override void Start()
    {
        if (leagueDataScriptable is null) return;
        StartCoroutine(DetectCountry());
    }

    protected override void OnDestroy()
    {
        try
        {
            _cancelLookup?.Invoke();
        }
        catch (ObjectDisposedException)
        {
            // The wait already ended and let its request go.
        }
        _cancelLookup = null;
    }

    /// <summary>Builds the current league's rival table under its own seed, then the shown rows; the game's generator is left as it was.</summary>
    public void InitializeCurrentLeague()
    {
        if (leagueDataScriptable is null) return;
        if (_nextIndex != CurrentLeagueIndex || _nextLeague is null) BuildLeague(CurrentLeagueIndex, _nextTable, out _nextLeague, out _nextAfterTable);
        // The table built ahead (see PrepareNextLeague) becomes the current one; the old list is kept for the next.
        (_currentGlobalLeaderboard, _nextTable) = (_nextTable, _currentGlobalLeaderboard);
        CurrentLeagueData = _nextLeague;
        _nextLeague = null;
        _nextIndex = -1;
        var saved = Random.State;
        Random.State = _nextAfterTable;
        UpdateCurrentLeagueLeaderboard();
        Random.State = saved;
    }

    /// <summary>
    /// Builds the next league's table now, at a race's start, so a promotion in the result screens builds no
    /// table. The table is drawn under the league's own seed: building it early draws the same rivals.
    /// </summary>
    public void PrepareNextLeague()
    {
        if (leagueDataScriptable is null || CurrentLeagueData is null) return;
        int next = CurrentLeagueIndex + 1;
        if (_nextIndex == next && _nextLeague is not null) return;
        // Without countries a rival takes the player's flag, which may still change before the promotion.
        if (leagueDataScriptable.CountryData is not { Count: > 0 }) return;
        BuildLeague(next, _nextTable, out _nextLeague, out _nextAfterTable);
        _nextIndex = next;
        _oneRankDown.EnsureCapacity(_nextTable.Count);
    }

    private int _nextIndex = -1;
    private LeagueData? _nextLeague;
    private List<LeaderboardEntry> _nextTable = new();
    private RandomState _nextAfterTable;

    // The league at an index and its rival table; the generator's state after the table (the shown rows' fillers
    // draw on from there) is handed back, and the game's generator is left as it was.
    private void BuildLeague(int index, List<LeaderboardEntry> table, out LeagueData league, out RandomState afterTable)
    {
        league = leagueDataScriptable!.GetLeagueData(index, Random);
        var saved = Random.State;
        Random.InitState(index);
        int t = league.trophiesToWin;
        int position = 1;
        while (t > 0)
        {
            WriteRandomEntry(table, position - 1, t, position);
            t -= Random.Range(5, 15);
            position++;
        }
        WriteRandomEntry(table, position - 1, 0, position);
        for (int i = position; i < table.Count; i++) _spareRows.Push(table[i]);
        table.RemoveRange(position, table.Count - position);
        afterTable = Random.State;
        Random.State = saved;
    }

    /// <summary>
    /// The rows around the player: the three leaders, up to five rivals above, the player, the rivals below, filled
    /// to eleven. The shown list is refilled in place; rows are values that never change, so rows that come out the
    /// same as before (the rivals one rank down, the player) are the same rows again.
    /// </summary>
    public void UpdateCurrentLeagueLeaderboard()
    {
        var rows = CurrentLeagueLeaderboard;
        rows.Clear();
        int T = Math.Max(0, DataProvider.GetPlayerTrophies());
        var g = _currentGlobalLeaderboard;
        string flag = playerCountry?.flag ?? "";
        int i = 0;
        for (; i < g.Count; i++)
        {
            if (g[i].trophies > T)
            {
                if (i < 3) rows.Add(g[i]);
                continue;
            }
            if (i >= 3)
            {
                for (int j = Math.Max(3, i - 5); j < i; j++) rows.Add(g[j]);
            }
            rows.Add(PlayerRow(flag, T, g[i].position));
            PlayerPosition = g[i].position;
            rows.Add(OneRankDown(i));
            break;
        }
        if (i >= g.Count)
        {
            // Only an empty table gets here: the player leads it.
            int p = rows.Count + 1;
            rows.Add(PlayerRow(flag, T, p));
            PlayerPosition = p;
        }
        for (int k = i + 1; k < g.Count; k++)
        {
            rows.Add(OneRankDown(k));
            if (k >= 3 && rows.Count >= 10) break;
        }
        // Filler rivals count down from the last row shown, so the rows stay in order of trophies.
        int generated = Math.Min(T, rows[^1].trophies);
        while (rows.Count < SHOWN_ROWS)
        {
            generated = Math.Max(0, generated - Random.Range(5, 15));
            rows.Add(GenerateRandomEntry(generated, rows[^1].position + 1));
        }
    }

    private LeaderboardEntry? _playerRow;
    private readonly List<LeaderboardEntry?> _oneRankDown = new();

    private LeaderboardEntry PlayerRow(string flag, int trophies, int position)
    {
        if (_playerRow is not { } row || row.trophies != trophies || row.position != position || !ReferenceEquals(row.flag, flag))
            _playerRow = row = new LeaderboardEntry(flag, PLAYER_NICK, trophies, position);
        return row;
    }

    // The rival of the table at index k shown one rank lower (below the player).
    private LeaderboardEntry OneRankDown(int k)
    {
        var rival = _currentGlobalLeaderboard[k];
        while (_oneRankDown.Count <= k) _oneRankDown.Add(null);
        if (_oneRankDown[k] is not { } row || row.position != rival.position + 1 || row.trophies != rival.trophies
            || !ReferenceEquals(row.nick, rival.nick) || !ReferenceEquals(row.flag, rival.flag))
            _oneRankDown[k] = row = new LeaderboardEntry(rival, rival.position + 1);
        return row;
    }

    // The spare table's rows are written again (it is shown by nobody: the win screen that showed the league
    // before has gone by the next race's start), so preparing a league builds a row only where the table grows.
    private void WriteRandomEntry(List<LeaderboardEntry> table, int index, int trophies, int position)
    {
        string flag = GetRandomCountry();
        string nick = RandomPlayerName.GetName(Random);
        if (index < table.Count) table[index].Rewrite(flag, nick, trophies, position);
        else if (_spareRows.TryPop(out var row))
        {
            row.Rewrite(flag, nick, trophies, position);
            table.Add(row);
        }
        else table.Add(new LeaderboardEntry(flag, nick, trophies, position));
    }

    private readonly Stack<LeaderboardEntry> _spareRows = new();

    // Rows for two tables of the longest authored league (the current one and the one built ahead), made with
    // the scene, so neither building ahead nor a promotion makes rows later. Later leagues repeat the last one's target.
    private void KeepRowsForLongestLeague(LeagueDataScriptable asset)
    {
        int most = 100;
        for (int i = 0; i < asset.data.Count; i++) most = Math.Max(most, asset.data[i].trophiesToWin);
        // Rivals step down by at least 5 trophies, and the table ends with one at 0.
        int rows = most / 5 + 2;
        _currentGlobalLeaderboard.EnsureCapacity(rows);
        _nextTable.EnsureCapacity(rows);
        _oneRankDown.EnsureCapacity(rows);
        _spareRows.EnsureCapacity(2 * rows);
        for (int i = 0; i < 2 * rows; i++) _spareRows.Push(new LeaderboardEntry("", "", 0, 0));
    }

    /// <summary>A rival with a random flag and name.</summary>
    public LeaderboardEntry GenerateRandomEntry(int trophies, int position)
    {
        string flag = GetRandomCountry();
        string nick = RandomPlayerName.GetName(Random);
        return new LeaderboardEntry(flag, nick, trophies, position);
    }

    /// <summary>The flag of a uniformly drawn country.</summary>
    public string GetRandomCountry()
    {
        var list = leagueDataScriptable?.CountryData;
        if (list is null || list.Count == 0) return playerCountry?.flag ?? "";
        return list[Random.Range(0, list.Count)].flag;
    }

    /// <summary>The country of a code; an unknown code leaves the player's country as it is.</summary>
    public CountryData? GetCountry(string countryCode)
    {
        var list = leagueDataScriptable?.CountryData;
        if (list is not null)
        {
            for (int i = 0; i < list.Count; i++) if (list[i].countryCode == countryCode) return list[i];
        }
        return playerCountry;
    }

    /// <summary>
    /// Counts a won match's trophies toward the league; reaching the target promotes (trophies start over at 0).
    /// Returns the league the trophies counted toward and whether it was completed.
    /// </summary>
    public (LeagueData? league, bool completed) UpdateLeagueProgress(int trophies)
    {
        AchievementManager.Report(AchievementType.WinTrophies, trophies);
        int total = DataProvider.AddPlayerTrophies(trophies);
        if (CurrentLeagueData is null) return (null, false);
        if (total < CurrentLeagueData.trophiesToWin)
        {
            UpdateCurrentLeagueLeaderboard();
            return (CurrentLeagueData, false);
        }
        DataProvider.SetPlayerTrophies(0);
        var completed = CurrentLeagueData;
        CurrentLeagueIndex++;
        PlayerPrefs.SetInt(PlayerDataKeys.CURRENT_LEAGUE_INDEX, CurrentLeagueIndex);
        PlayerPrefs.SetInt(PlayerDataKeys.NEW_LEAGUE_NOTIFICATION, 1);
        InitializeCurrentLeague();
        AchievementManager.Report(AchievementType.CompleteLeagues, 1);
        return (completed, true);
    }

    /// <summary>One request to the geolocation service, waited for across frames; any failure is logged as a warning (offline play is normal) and keeps the default country.</summary>
    private IEnumerator DetectCountry()
    {
        if (!CountryDetection.Enabled || CountryDetection.Lookup is not { } lookup) yield break;
        var address = CountryDetection.Address;
        if (address is null)
        {
            GameLog.Warning("Er: the country lookup address is not an http or https address; keeping the default country");
            yield break;
        }
        using var cancellation = new CancellationTokenSource();
        _cancelLookup = cancellation.Cancel;
        Task<string> task;
        try
        {
            task = lookup.LookUpCountryCodeAsync(address, cancellation.Token);
        }
        catch (Exception e)
        {
            GameLog.Warning("Er: the country lookup could not start ({Reason})", e.Message);
            yield break;
        }
        IsDetectingCountry = true;
        double deadline = Time.RealTime + CountryDetection.TimeoutSeconds;
        while (!task.IsCompleted && Time.RealTime < deadline) yield return null;
        IsDetectingCountry = false;
        if (!task.IsCompleted)
        {
            cancellation.Cancel();
            // Observe the cancelled task's fault so it is not reported as unobserved later.
            _ = task.ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
            GameLog.Warning("Er: the country lookup got no answer within {Seconds} s; keeping the default country", CountryDetection.TimeoutSeconds);
        }
        else if (task.IsFaulted || task.IsCanceled)
        {
            var reason = task.Exception?.GetBaseException();
            GameLog.Warning("Er: the country lookup failed ({Reason}); keeping the default country", reason?.Message ?? "cancelled");
        }
        else
        {
            playerCountry = GetCountry(task.Result);
            UpdateCurrentLeagueLeaderboard();
        }
        _cancelLookup = null;
    }
}
