using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Preferences;
using Brazzle.Engine.Text;
using Brazzle.Game.Match;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Simulation;

/// <summary>
/// Plays races of the game with no window: a <see cref="ScriptedSwipeUser"/> swipes for the user, the bots play
/// as always, and every throw result and race outcome is counted and hashed. After each winner the next race
/// starts through <c>CancelGame</c>, as the result screen would; a race in which nothing happens for too long
/// is ended with a warning. All races are played in one world: when a win takes the user past its last stage,
/// the scene is loaded again at the world's first stage.
/// </summary>
/// <remarks>
/// The perfect-aim score rate comes from a separate batch played after the reported races: the same game
/// goes on with a zone user whose aim error is 0 until <see cref="SimulationOptions.PerfectAimThrows"/> user
/// throws have a result. The screen-aim score rate comes from a last batch: in every normal world of the list,
/// an error-free newcomer plays <see cref="SimulationOptions.ScreenAimRacesPerWorld"/> races on calm stages
/// whose board stands still (each still board in turn, a new slot layout every few races), so every line of
/// every world is thrown from. Those batches count for their rate and the hash only.
/// </remarks>
public sealed class RaceSimulator : IDisposable
{
    /// <summary>The scene index the game scene is registered under in the simulator's runtime.</summary>
    public const int GAME_SCENE_INDEX = 0;

    private enum Phase
    {
        Reported,
        PerfectAim,
        ScreenAim,
        Done,
    }

    private const byte RACE_MARKER = 0xFF;
    // Reported races weigh about as much as this many user throws each, for the progress figure.
    private const int THROWS_PER_RACE_ESTIMATE = 10;
    private const int SCREEN_AIM_WORLDS_ESTIMATE = 5;

    private readonly SimulationOptions _options;
    private readonly Action _onInitialized;
    private readonly Action _onStarted;
    private readonly Action<PlayerController, ThrowResult> _onTurn;
    private readonly Action<PlayerController> _onFinished;
    private Phase _phase;
    private int _stuckPerfectRaces;
    private const int MAX_STUCK_PERFECT_RACES = 3;
    private bool _raceStarted;
    private bool _raceFinished;
    private PlayerType _winner;
    private double _raceSetUpAt;
    private double _raceStartedAt;
    private double _raceFinishedAt;
    private double _lastResultAt;
    private int _racesPlayed;
    private bool _disposed;
    private int _world;
    private int _worldsCompletedAtLoad;
    private int _screenAimWorldCursor = -1;
    private int _screenAimRacesInWorld;
    private readonly List<int> _screenAimWorlds = new();

    /// <summary>The boards that stand still, played in turn by the screen-aim batch.</summary>
    public static readonly string[] StillBoards = ["SMiddle", "SUpRight", "SDownLeft", "SDownRight"];
    // Races on one slot layout in the screen-aim batch before the world is built afresh.
    private const int SCREEN_AIM_RACES_PER_LAYOUT = 4;

    /// <summary>Sets up the game with in-memory player data and silent services, and loads the scene <paramref name="buildGameScene"/> builds.</summary>
    public RaceSimulator(SimulationOptions options, Action<Scene> buildGameScene)
    {
        _options = options;
        _world = Math.Max(0, options.World);
        Host = new HeadlessHost(options.Seed, options.FrameTime);
        // The services and handlers below belong to this simulator's runtime, whatever else runs on the thread.
        using var entered = Host.Runtime.Context.Enter();
        PlayerPrefs.Use(new MemoryPreferenceStore());
        AndroidVibration.UseDevice(new SilentHapticsDevice());
        Quorlix.UseBackend(new DesktopQuorlixBackend());
        Analytics.UseSink(null);
        CrossPlatformVibration.Initialize();
        // Slow motion changes nothing in game time but would make the figures depend on it; it is left out.
        Presentation.MatchPointSlowMotion.Allowed = false;
        // Every machine plays the races in one language, so the screens' layout is the same everywhere.
        Localization.Current = new Localization(LocalizationController.LoadGameTable(), new FixedLocaleSource("en-US"));

        Results = new SimulationResults
        {
            Seed = options.Seed,
            World = options.World,
            AimErrorDegrees = options.AimErrorDegrees,
            User = UserModels.Name(options.User),
        };
        User = new ScriptedSwipeUser
        {
            Model = options.User,
            AimErrorDegrees = options.AimErrorDegrees,
            ThinkSeconds = options.UserThinkSeconds,
            FrameTime = options.FrameTime,
        };
        _onInitialized = OnGameInitialized;
        _onStarted = OnGameStarted;
        _onTurn = OnPlayerFinishedHisTurn;
        _onFinished = OnGameFinished;
        GameManager.onGameInitialized += _onInitialized;
        GameManager.onGameStarted += _onStarted;
        GameManager.onPlayerFinishedHisTurn += _onTurn;
        GameManager.onGameFinished += _onFinished;

        Host.Runtime.Scenes.Register(GAME_SCENE_INDEX, "Game", buildGameScene);
        if (options.Races > 0)
        {
            _phase = Phase.Reported;
            LoadWorldFromItsStart();
        }
        else
        {
            EnterPerfectAim();
            if (_phase == Phase.PerfectAim) LoadWorldFromItsStart();
        }
    }

    /// <summary>The host the game runs on.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The scripted player.</summary>
    public ScriptedSwipeUser User { get; }

    /// <summary>The figures so far.</summary>
    public SimulationResults Results { get; }

    /// <summary>True once every race has been played.</summary>
    public bool IsDone => _phase == Phase.Done;

    /// <summary>True while the reported races are played, false in the perfect-aim and screen-aim batches.</summary>
    public bool InReportedRaces => _phase == Phase.Reported;

    /// <summary>The batch being played, for the progress line.</summary>
    public string PhaseName => _phase switch
    {
        Phase.Reported => "races",
        Phase.PerfectAim => "perfect-aim throws",
        Phase.ScreenAim => "screen-aim races",
        _ => "done",
    };

    /// <summary>True from the user's first throw of the current race to its winner.</summary>
    public bool RaceRunning => _raceStarted && !_raceFinished;

    /// <summary>Races ended so far, perfect-aim races included.</summary>
    public int RacesPlayed => _racesPlayed;

    /// <summary>Share of the work done, 0 to 1.</summary>
    public double Progress
    {
        get
        {
            double reported = (double)_options.Races * THROWS_PER_RACE_ESTIMATE;
            double screen = (double)_options.ScreenAimRacesPerWorld * SCREEN_AIM_WORLDS_ESTIMATE * THROWS_PER_RACE_ESTIMATE;
            double total = reported + _options.PerfectAimThrows + screen;
            if (_phase == Phase.Done || total <= 0) return 1;
            double done = Math.Min(Results.Races, _options.Races) * (double)THROWS_PER_RACE_ESTIMATE;
            if (_phase >= Phase.PerfectAim) done += Math.Min(Results.PerfectAimThrows, _options.PerfectAimThrows);
            if (_phase == Phase.PerfectAim) done -= _options.PerfectAimThrows - Math.Min(Results.PerfectAimThrows, _options.PerfectAimThrows);
            if (_phase == Phase.ScreenAim) done = reported + _options.PerfectAimThrows + Math.Min(Results.ScreenAimRaces * (double)THROWS_PER_RACE_ESTIMATE, screen);
            return Math.Clamp(done / total, 0, 1);
        }
    }

    /// <summary>Plays every race; <paramref name="onRaceEnded"/> hears each race's end.</summary>
    public SimulationResults Run(Action<RaceSimulator>? onRaceEnded = null)
    {
        int seen = _racesPlayed;
        while (Step())
        {
            if (_racesPlayed != seen)
            {
                seen = _racesPlayed;
                onRaceEnded?.Invoke(this);
            }
        }
        onRaceEnded?.Invoke(this);
        return Results;
    }

    /// <summary>One frame: the user's swipe if due, the game's frame, then the race's bookkeeping. False once done.</summary>
    public bool Step()
    {
        if (_phase == Phase.Done) return false;
        using var entered = Host.Runtime.Context.Enter();
        User.BeforeFrame(Host.Runtime, Host.Input);
        Host.Step();
        Results.Frames++;
        Results.SimulatedSeconds = Host.Runtime.Time.Time;
        Results.ContactEnters = Host.Runtime.Physics.ContactEnters;
        double now = Host.Runtime.Time.Time;
        if (_raceFinished)
        {
            EndRace(stuck: false);
        }
        else if (now - _lastResultAt > _options.StuckSeconds || now - _raceSetUpAt > _options.MaxRaceSeconds)
        {
            GameLog.Warning("Simulated race {Race} is stuck: no winner after {Seconds} game seconds, {Quiet} of them without a throw result; ending it",
                _racesPlayed + 1, Math.Round(now - _raceSetUpAt, 1), Math.Round(now - _lastResultAt, 1));
            EndRace(stuck: true);
        }
        return _phase != Phase.Done;
    }

    private void OnGameInitialized()
    {
        double now = Host?.Runtime.Time.Time ?? 0;
        _raceStarted = false;
        _raceFinished = false;
        _raceSetUpAt = now;
        _lastResultAt = now;
        if (_phase == Phase.ScreenAim) MakeStageCalmAndStill();
    }

    /// <summary>Takes the wind, the obstacle and the board's travel out of the stage just set up.</summary>
    private void MakeStageCalmAndStill()
    {
        if (LevelManager.Instance is not { CurrentLevel: { } level } lm) return;
        string board = StillBoards[(Results.ScreenAimRaces + _screenAimWorldCursor) % StillBoards.Length];
        level.wind = 0f;
        level.obstacleTemplate = null;
        level.obstacleAnimation = "";
        level.stageAnimation = board;
        lm.levelBoard?.InitializeLevel("", board, null);
    }

    private void OnGameStarted()
    {
        if (_raceStarted) return;
        _raceStarted = true;
        _raceStartedAt = Host.Runtime.Time.Time;
    }

    private void OnPlayerFinishedHisTurn(PlayerController player, ThrowResult result)
    {
        if (_phase == Phase.Done) return;
        _lastResultAt = Host.Runtime.Time.Time;
        bool scored = result == ThrowResult.Scored;
        // A score has already walked the racer's count on to the next line.
        int line = Math.Max(0, player.CurrentSlotIndex - (scored ? 1 : 0));
        if (_phase == Phase.Reported)
        {
            Results.CountLine(player.IsUser, line, scored);
            if (player.IsUser)
            {
                Results.UserThrows++;
                if (scored) Results.UserScores++;
            }
            else
            {
                Results.BotThrows++;
                if (scored) Results.BotScores++;
            }
        }
        else if (player.IsUser && _phase == Phase.PerfectAim)
        {
            Results.PerfectAimThrows++;
            if (scored) Results.PerfectAimScores++;
        }
        else if (player.IsUser)
        {
            Results.ScreenAimThrows++;
            if (scored) Results.ScreenAimScores++;
            Results.ScreenAimByWorld.TryGetValue(_world, out var w);
            Results.ScreenAimByWorld[_world] = (w.Throws + 1, w.Scores + (scored ? 1 : 0));
        }
        Results.Hash.Add((byte)player.Type);
        Results.Hash.Add((byte)result);
    }

    private void OnGameFinished(PlayerController winner)
    {
        if (_raceFinished) return;
        _raceFinished = true;
        _winner = winner.Type;
        _raceFinishedAt = Host.Runtime.Time.Time;
    }

    private void EndRace(bool stuck)
    {
        double seconds = stuck || !_raceStarted ? 0 : _raceFinishedAt - _raceStartedAt;
        if (_phase == Phase.Reported)
        {
            Results.Races++;
            if (stuck) Results.StuckRaces++;
            else
            {
                Results.TotalRaceSeconds += seconds;
                Results.RaceSeconds.Add(seconds);
                if (_winner == PlayerType.User) Results.UserWins++;
            }
        }
        _racesPlayed++;
        Results.Hash.Add(RACE_MARKER);
        Results.Hash.Add((byte)_phase);
        Results.Hash.Add(stuck ? (byte)1 : (byte)0);
        Results.Hash.Add(stuck ? (byte)0xFE : (byte)_winner);
        Results.Hash.Add((int)Math.Round(seconds * 1000));
        _raceFinished = false;
        _raceStarted = false;

        if (_phase == Phase.ScreenAim) Results.ScreenAimRaces++;
        if (_phase == Phase.Reported && Results.Races >= _options.Races) EnterPerfectAim();
        else if (_phase == Phase.PerfectAim && Results.PerfectAimThrows >= _options.PerfectAimThrows) EnterScreenAim();
        else if (_phase == Phase.PerfectAim)
        {
            // Perfect throws are counted until enough have landed; a game whose races keep getting stuck never
            // gives them, so a few stuck races in a row end the batch instead of running forever.
            _stuckPerfectRaces = stuck ? _stuckPerfectRaces + 1 : 0;
            if (_stuckPerfectRaces >= MAX_STUCK_PERFECT_RACES)
            {
                GameLog.Warning("Perfect-aim batch ended after {Races} stuck races in a row with {Throws} of {Wanted} throws",
                    _stuckPerfectRaces, Results.PerfectAimThrows, _options.PerfectAimThrows);
                EnterScreenAim();
            }
        }
        else if (_phase == Phase.ScreenAim)
        {
            _screenAimRacesInWorld++;
            _stuckPerfectRaces = stuck ? _stuckPerfectRaces + 1 : 0;
            if (_stuckPerfectRaces >= MAX_STUCK_PERFECT_RACES)
            {
                GameLog.Warning("Screen-aim batch ended after {Races} stuck races in a row", _stuckPerfectRaces);
                _phase = Phase.Done;
                return;
            }
            if (_screenAimRacesInWorld >= _options.ScreenAimRacesPerWorld) NextScreenAimWorld();
            else if (_screenAimRacesInWorld % SCREEN_AIM_RACES_PER_LAYOUT == 0) LoadWorldFromItsStart();
            else StartNextRace();
            return;
        }
        if (_phase == Phase.Done) return;
        if (_phase == Phase.ScreenAim) return;
        StartNextRace();
    }

    private void EnterPerfectAim()
    {
        _phase = Phase.PerfectAim;
        User.Model = UserModel.Zone;
        User.AimErrorDegrees = 0f;
        if (_options.PerfectAimThrows <= 0) EnterScreenAim();
    }

    private void EnterScreenAim()
    {
        _phase = Phase.ScreenAim;
        _stuckPerfectRaces = 0;
        User.Model = UserModel.Newcomer;
        User.AimErrorDegrees = 0f;
        _screenAimWorlds.Clear();
        if (_options.ScreenAimRacesPerWorld > 0)
        {
            var worlds = AbTestController.GetCurrentAbGroupData().availableWorldTemplates;
            for (int i = 0; i < worlds.Count; i++)
            {
                // The same world may come twice in the list; once is enough.
                bool seen = false;
                for (int j = 0; j < i; j++) seen |= ReferenceEquals(worlds[j], worlds[i]) || worlds[j].Name == worlds[i].Name;
                if (!seen) _screenAimWorlds.Add(i);
            }
        }
        _screenAimWorldCursor = -1;
        NextScreenAimWorld();
    }

    private void NextScreenAimWorld()
    {
        while (++_screenAimWorldCursor < _screenAimWorlds.Count)
        {
            _world = _screenAimWorlds[_screenAimWorldCursor];
            _screenAimRacesInWorld = 0;
            LoadWorldFromItsStart();
            if (LevelManager.Instance is { IsInBonusLevel: false } lm && lm.CurrentWorldIndex == _world) return;
        }
        _phase = Phase.Done;
    }

    private void StartNextRace()
    {
        var lm = LevelManager.Instance;
        var gm = GameManager.Instance;
        // Completing the world (even when the list wraps back to it) changes how many stages it has.
        if (gm is null || lm is null || lm.CurrentWorldIndex != _world || lm.NumberOfUnlockedWorlds != _worldsCompletedAtLoad)
        {
            LoadWorldFromItsStart();
            return;
        }
        if (_options.Stage is int stage && lm.CurrentLocalLevelIndex != stage)
        {
            // The user's win moved on to the next stage of the same world. The game builds the next stage between
            // races in the same scene, so the held stage is stored again and built there, as the next one would be.
            StoreProgress();
            lm.ReloadProgress();
        }
        gm.CancelGame();
    }

    /// <summary>Stores progress at the first (or the chosen) stage of the simulated world.</summary>
    private void StoreProgress()
    {
        int world = _world;
        PlayerPrefs.SetInt(LevelManager.CURRENT_WORLD_INDEX_KEY, world);
        PlayerPrefs.SetInt(LevelManager.CURRENT_STAGE_INDEX_KEY, Math.Max(0, _options.Stage ?? 0));
        PlayerPrefs.SetInt(LevelManager.NUMBER_OF_UNLOCKED_WORLDS_KEY, world);
        // Three stages in the first world and five in each one after it.
        PlayerPrefs.SetInt(LevelManager.CURRENT_GLOBAL_LEVEL_ID_KEY, world == 0 ? 1 : 4 + 5 * (world - 1));
    }

    /// <summary>Stores progress at the first (or the chosen) stage of the simulated world and loads the game scene.</summary>
    private void LoadWorldFromItsStart()
    {
        int world = _world;
        StoreProgress();
        User.Reset();
        _raceStarted = false;
        _raceFinished = false;
        Host.Runtime.Scenes.LoadSceneNow(GAME_SCENE_INDEX);
        OnGameInitialized();
        if (LevelManager.Instance is { } lm && lm.CurrentWorldIndex != world)
        {
            GameLog.Warning("World {World} is not in the world list; the races are played in world {Actual}", world, lm.CurrentWorldIndex);
            _world = lm.CurrentWorldIndex;
        }
        _worldsCompletedAtLoad = LevelManager.Instance?.NumberOfUnlockedWorlds ?? 0;
        if (_phase == Phase.Reported && LevelManager.Instance?.CurrentWorld is { } shown) Results.WorldName = shown.GameObject.Name;
    }

    /// <summary>Stops listening to the game and tears the scene down.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        using (Host.Runtime.Context.Enter())
        {
            GameManager.onGameInitialized -= _onInitialized;
            GameManager.onGameStarted -= _onStarted;
            GameManager.onPlayerFinishedHisTurn -= _onTurn;
            GameManager.onGameFinished -= _onFinished;
        }
        Host.Dispose();
    }
}
