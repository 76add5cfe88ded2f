using Brazzle.Engine.Core;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Match;

/// <summary>
/// Runs one race of the user against the two bots: sets a game up, hands balls out, records who finished
/// first and tears it all down for the next game. Each step is announced through the static game events.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    // Handlers belong to the runtime that added them. Racers and screens add and remove theirs every game, so
    // they are kept in lists that do not allocate for it, called in the order a delegate would call them.
    private sealed class StaticEvents
    {
        public readonly HandlerList<Action> onGameInitialized = new();
        public readonly HandlerList<Action> onGameStarted = new();
        public readonly HandlerList<Action<PlayerController, ThrowResult>> onPlayerFinishedHisTurn = new();
        public readonly HandlerList<Action<PlayerController>> onGameFinished = new();
        public readonly HandlerList<Action> onGameCanceled = new();
    }

    private static StaticEvents Events => RuntimeContext.Current.Get<StaticEvents>();

    private readonly List<IThrownBall> _ballScratch = new();
    private Action<PlayerController, bool>? _onReachedSlot;

    /// <summary>Set up done: every racer stands on slot 0 holding its first ball.</summary>
    public static event Action? onGameInitialized
    {
        add => Events.onGameInitialized.Add(value);
        remove => Events.onGameInitialized.Remove(value);
    }

    /// <summary>The user's first throw of the game.</summary>
    public static event Action? onGameStarted
    {
        add => Events.onGameStarted.Add(value);
        remove => Events.onGameStarted.Remove(value);
    }

    /// <summary>After every throw result of any racer.</summary>
    public static event Action<PlayerController, ThrowResult>? onPlayerFinishedHisTurn
    {
        add => Events.onPlayerFinishedHisTurn.Add(value);
        remove => Events.onPlayerFinishedHisTurn.Remove(value);
    }

    /// <summary>The first racer finished; carries the winner.</summary>
    public static event Action<PlayerController>? onGameFinished
    {
        add => Events.onGameFinished.Add(value);
        remove => Events.onGameFinished.Remove(value);
    }

    /// <summary>The game is torn down; the next level is built and the next game set up right after.</summary>
    public static event Action? onGameCanceled
    {
        add => Events.onGameCanceled.Add(value);
        remove => Events.onGameCanceled.Remove(value);
    }

    /// <summary>The three racers, the user's first.</summary>
    public PlayerController[] players = [];

    /// <summary>Racers of the current game in the order they finished.</summary>
    public List<PlayerController> leaderboard = new();

    /// <summary>Racers taking part in the current game, in <see cref="players"/> order.</summary>
    public List<PlayerController> InGamePlayers { get; private set; } = new();

    /// <summary>False from set-up until the user's first throw.</summary>
    public bool DidPlayerThrowFirstBall { get; private set; }

    protected override void OnSingletonAwake()
    {
        Time.TargetFrameRate = 60;
        CrossPlatformVibration.Initialize();
        _onReachedSlot = OnPlayerReachedNewSlot;
    }

    protected override void Start() => InitializeNewGame();

    /// <summary>Sets up a new game on the current level.</summary>
    public void InitializeNewGame()
    {
        DidPlayerThrowFirstBall = false;
        // The same list every game: only this manager changes it.
        InGamePlayers.Clear();
        for (int i = 0; i < players.Length; i++) players[i].DeinitializePlayer();
        bool bonus = LevelManager.Instance?.IsInBonusLevel ?? false;
        if (bonus)
        {
            if (players.Length > 0) InGamePlayers.Add(players[0]);
        }
        else
        {
            InGamePlayers.AddRange(players);
        }
        for (int i = 0; i < InGamePlayers.Count; i++) InGamePlayers[i].InitializePlayer();
        RunNextRound();
        leaderboard.Clear();
        Events.onGameInitialized.Invoke();
    }

    /// <summary>Sends every unfinished racer to its current slot; one already there gets its ball at once.</summary>
    public void RunNextRound()
    {
        for (int i = 0; i < InGamePlayers.Count; i++)
        {
            var pc = InGamePlayers[i];
            if (!pc.FinishedGame) pc.MovePlayerToCurrentSlotSlot(false, _onReachedSlot ??= OnPlayerReachedNewSlot);
        }
    }

    /// <summary>The user's first throw: the bots may start throwing.</summary>
    public void OnPlayerStartedGame()
    {
        DidPlayerThrowFirstBall = true;
        LeagueManager.Instance?.PrepareNextLeague();
        Events.onGameStarted.Invoke();
    }

    /// <summary>A racer's walk has ended: its next turn begins unless it has finished.</summary>
    public void OnPlayerReachedNewSlot(PlayerController pc, bool sameSlot)
    {
        if (!pc.FinishedGame) pc.InitBall();
    }

    /// <summary>A racer's throw has a result: send it on, then tell everyone.</summary>
    public void OnPlayerFinishedHisTurn(PlayerController player, ThrowResult result)
    {
        if (!player.FinishedGame) player.MovePlayerToCurrentSlotSlot(false, _onReachedSlot ??= OnPlayerReachedNewSlot);
        Events.onPlayerFinishedHisTurn.Invoke(player, result);
    }

    /// <summary>A racer has finished; only the first finisher ends the game.</summary>
    public void OnPlayerFinishedGame(PlayerController player)
    {
        leaderboard.Add(player);
        if (leaderboard.Count > 1) return;
        if (!(LevelManager.Instance?.IsInBonusLevel ?? false)) AchievementManager.Report(AchievementType.CompleteGames, 1);
        Events.onGameFinished.Invoke(leaderboard[0]);
    }

    /// <summary>Removes every ball of the scene at once, in the air or in a hand.</summary>
    public void DestroyAllBalls()
    {
        _ballScratch.Clear();
        GameObject.Scene.FindObjectsOfType(_ballScratch, includeInactive: true);
        for (int i = 0; i < _ballScratch.Count; i++) _ballScratch[i].DestroyBallImmediately();
        _ballScratch.Clear();
    }

    /// <summary>Ends the current game, whatever its state, and sets up the next one.</summary>
    public void CancelGame()
    {
        CrossPlatformVibration.SingleVibration(VibrationIntensity.Medium);
        Events.onGameCanceled.Invoke();
        for (int i = 0; i < players.Length; i++) players[i].Reset();
        DestroyAllBalls();
        InitializeNewGame();
        DidPlayerThrowFirstBall = false;
    }

    /// <summary>Number of handlers on each game event, in declaration order; a torn-down scene leaves none.</summary>
    internal static int[] CountEventHandlers() =>
    [
        Events.onGameInitialized.Count,
        Events.onGameStarted.Count,
        Events.onPlayerFinishedHisTurn.Count,
        Events.onGameFinished.Count,
        Events.onGameCanceled.Count,
    ];

    /// <summary>Drops every handler; tests use it so one test's leak cannot fail the next.</summary>
    internal static void ClearEventHandlersForTests()
    {
        Events.onGameInitialized.Clear();
        Events.onGameStarted.Clear();
        Events.onPlayerFinishedHisTurn.Clear();
        Events.onGameFinished.Clear();
        Events.onGameCanceled.Clear();
    }
}
