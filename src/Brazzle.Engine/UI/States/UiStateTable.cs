using System.Text.Json;
using System.Text.Json.Serialization;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Tweening;

namespace Brazzle.Engine.UI.States;

/// <summary>
/// The states of a UI node as data a designer can write in JSON: each state plays tweens on the node or its
/// children, may lead on to another state when it ends, and transitions move between states on triggers,
/// booleans and integers.
/// </summary>
public sealed class UiStateTable
{
    /// <summary>The state entered first (the first state when empty).</summary>
    public string? Initial { get; set; }

    /// <summary>The states.</summary>
    public List<UiStateData> States { get; set; } = new();

    /// <summary>Transitions, tried in order each frame; the first that holds is taken.</summary>
    public List<UiTransitionData> Transitions { get; set; } = new();

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Reads a table from JSON; null, with the reason logged, when the text is not a table.</summary>
    public static UiStateTable? FromJson(string json, string source = "UI states")
    {
        try
        {
            var table = JsonSerializer.Deserialize<UiStateTable>(json, Options);
            if (table is null)
            {
                GameLog.Warning("{Source} holds no state table", source);
                return null;
            }
            return table.Validated(source);
        }
        catch (JsonException e)
        {
            GameLog.Warning("{Source} could not be read as a state table: {Message}", source, e.Message);
            return null;
        }
    }

    /// <summary>Reads a table from a JSON file (authored content); null, with the reason logged, when it cannot be read.</summary>
    public static UiStateTable? FromFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameLog.Warning("UI states {Path} could not be read: {Message}", path, e.Message);
            return null;
        }
        return FromJson(text, path);
    }

    /// <summary>Drops, with a logged reason, states without names, repeated states and transitions to unknown states.</summary>
    public UiStateTable Validated(string source = "UI states")
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        States ??= new();
        Transitions ??= new();
        States.RemoveAll(s =>
        {
            if (s is null || string.IsNullOrEmpty(s.Name))
            {
                GameLog.Warning("{Source}: a state without a name is ignored", source);
                return true;
            }
            if (!names.Add(s.Name))
            {
                GameLog.Warning("{Source}: state {State} is named twice; the first is kept", source, s.Name);
                return true;
            }
            return false;
        });
        foreach (var s in States)
        {
            s.Tweens ??= new();
            if (s.Next is not null && !names.Contains(s.Next))
            {
                GameLog.Warning("{Source}: state {State} leads on to unknown state {Next}; it stays instead", source, s.Name, s.Next);
                s.Next = null;
            }
        }
        Transitions.RemoveAll(t =>
        {
            if (t is null || t.To is null || !names.Contains(t.To))
            {
                GameLog.Warning("{Source}: a transition to unknown state {State} is ignored", source, t?.To ?? "(none)");
                return true;
            }
            return false;
        });
        if (Initial is not null && !names.Contains(Initial))
        {
            GameLog.Warning("{Source}: unknown first state {State}; the first state is used", source, Initial);
            Initial = null;
        }
        return this;
    }
}

/// <summary>One state: what it plays, and what follows when it ends.</summary>
public sealed class UiStateData
{
    /// <summary>The state's name ("Show", "Idle", "Open", ...).</summary>
    public string Name { get; set; } = "";

    /// <summary>The tweens played when the state is entered; the state ends when every one has (never, if one loops forever).</summary>
    public List<UiTweenData> Tweens { get; set; } = new();

    /// <summary>The state entered when this one ends, or null to stay.</summary>
    public string? Next { get; set; }
}

/// <summary>What a state's tween changes.</summary>
public enum UiTweenProperty
{
    /// <summary>Opacity: a group's when the target has one, else its graphic's alpha.</summary>
    Alpha,
    /// <summary>Uniform scale about the pivot.</summary>
    Scale,
    /// <summary>The graphic's colour (<see cref="UiTweenData.Color"/>).</summary>
    Color,
    /// <summary>Anchored position across, canvas units.</summary>
    X,
    /// <summary>Anchored position up, canvas units.</summary>
    Y,
    /// <summary>Counter-clockwise turn in degrees.</summary>
    Rotation,
    /// <summary>An image's fill amount.</summary>
    Fill,
}

/// <summary>One tween of a state.</summary>
public sealed class UiTweenData
{
    /// <summary>Path of child names from the node ("" or null for the node itself).</summary>
    public string? Target { get; set; }

    /// <summary>What changes.</summary>
    public UiTweenProperty Property { get; set; }

    /// <summary>The value set when the state begins, or null to start from where it is.</summary>
    public float? From { get; set; }

    /// <summary>The value reached.</summary>
    public float To { get; set; }

    /// <summary>Start colour for <see cref="UiTweenProperty.Color"/> ("#RRGGBB" or "#RRGGBBAA"), or null.</summary>
    public string? FromColor { get; set; }

    /// <summary>End colour for <see cref="UiTweenProperty.Color"/>.</summary>
    public string? Color { get; set; }

    /// <summary>Seconds.</summary>
    public float Duration { get; set; } = 0.25f;

    /// <summary>Seconds after the state begins.</summary>
    public float Delay { get; set; }

    /// <summary>The ease.</summary>
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Times played (-1 forever).</summary>
    public int Loops { get; set; } = 1;

    /// <summary>What a loop does at its end.</summary>
    public LoopType LoopType { get; set; }
}

/// <summary>How a transition's integer is compared.</summary>
public enum UiCompare
{
    /// <summary>Equal to the value.</summary>
    Equals,
    /// <summary>Not equal to the value.</summary>
    NotEquals,
    /// <summary>Greater than the value.</summary>
    Greater,
    /// <summary>Less than the value.</summary>
    Less,
}

/// <summary>A move to another state when its condition holds.</summary>
public sealed class UiTransitionData
{
    /// <summary>The state it leaves, or null (or "*") from any state but its own target.</summary>
    public string? From { get; set; }

    /// <summary>The state it enters.</summary>
    public string To { get; set; } = "";

    /// <summary>A trigger that takes it (and is used up); null for none.</summary>
    public string? Trigger { get; set; }

    /// <summary>A boolean that must equal <see cref="BoolValue"/>; null for none.</summary>
    public string? Bool { get; set; }

    /// <summary>The value <see cref="Bool"/> must have.</summary>
    public bool BoolValue { get; set; } = true;

    /// <summary>An integer parameter compared with <see cref="NumberValue"/>; null for none.</summary>
    public string? Number { get; set; }

    /// <summary>How <see cref="Number"/> is compared.</summary>
    public UiCompare Compare { get; set; }

    /// <summary>The value <see cref="Number"/> is compared with.</summary>
    public int NumberValue { get; set; }

    /// <summary>True when it may be taken only after the state it leaves has ended.</summary>
    public bool AfterEnd { get; set; }
}
