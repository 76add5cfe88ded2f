using Brazzle.Engine.Core;

namespace Brazzle.Game.Throwing;

/// <summary>
/// The ball looks the launchers can throw. The customization manager owns the choice of the user's ball;
/// until it sets <see cref="SelectedForUser"/>, the user throws the default ball.
/// </summary>
public static class BallTemplates
{
    private sealed class Choice
    {
        public readonly List<Prefab> All = new();
        public Func<Prefab?>? SelectedForUser;
        public Func<GameRandom, Prefab?>? RandomForBot;
    }

    private static Choice State => RuntimeContext.Current.Get<Choice>();

    private static List<Prefab> _all => State.All;

    /// <summary>Every ball look, "DefaultBall" first.</summary>
    public static IReadOnlyList<Prefab> All => _all;

    /// <summary>Asked for the user's selected ball when a launcher has none yet.</summary>
    public static Func<Prefab?>? SelectedForUser
    {
        get => State.SelectedForUser;
        set => State.SelectedForUser = value;
    }

    /// <summary>Asked for a bot's ball when a launcher has none yet; the default draws uniformly from <see cref="All"/>.</summary>
    public static Func<GameRandom, Prefab?>? RandomForBot
    {
        get => State.RandomForBot;
        set => State.RandomForBot = value;
    }

    /// <summary>Replaces the list of looks.</summary>
    public static void Register(IEnumerable<Prefab> templates)
    {
        _all.Clear();
        _all.AddRange(templates);
    }

    /// <summary>The user's ball: the selection, else the first look.</summary>
    public static Prefab? ForUser() => SelectedForUser?.Invoke() ?? (_all.Count > 0 ? _all[0] : null);

    /// <summary>A bot's ball: a uniformly random look.</summary>
    public static Prefab? ForBot(GameRandom random)
    {
        if (RandomForBot is { } pick) return pick(random);
        return _all.Count == 0 ? null : _all[random.Range(0, _all.Count)];
    }
}
