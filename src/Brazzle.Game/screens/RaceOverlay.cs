/*
 * Shows the state of a race as 3D text labels hung in front of the camera, and turns Esc or a
 * click after the finish into GameManager.CancelGame. Awake creates the labels as children of this
 * node and has to run first, because the refresh methods use them without a null check. Update
 * handles input and the delay after a finish. LateUpdate places the labels, then hands the match
 * singletons to one refresh method per text. Each of those compares live state with its _shown
 * fields and returns early when nothing differs.
 */
using System.Globalization;
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Input;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Match;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Screens;

/// <summary>
/// A plain race overlay until the real screens arrive: the level, each racer's line, the wind with an arrow
/// and its MPH, and the winner. Esc cancels the game; once it is over, a click starts the next one.
/// Texts are rebuilt only when what they show changes.
/// </summary>
public sealed class RaceOverlay : Component
{
    /// <summary>
    /// Both the labels' local Z and the distance at which Layout measures the view; if the two
    /// differed, the screen shares would be wrong.
    /// </summary>
    private const float DEPTH = 10f;
    private const float NEXT_RACE_DELAY = 1.5f;
    private static readonly Color Outline = Color.FromHex("#1B2A4AFF");
    private static readonly Color Gold = Color.FromHex("#FFD23FFF");

    private Camera? _camera;
    private TextLabel3D? _level;
    private readonly TextLabel3D?[] _lines = new TextLabel3D?[3];
    private TextLabel3D? _wind;
    private TextLabel3D? _winner;
    private TextLabel3D? _hint;

    private int _shownLevel = -1;
    private bool _shownBonus;
    private int _shownBonusBalls = -1;
    private readonly int[] _shownSlot = [-1, -1, -1];
    private readonly string?[] _shownName = new string?[3];
    /// <summary>
    /// NaN equals nothing, so the first RefreshWind writes even when the wind is 0.
    /// </summary>
    private float _shownWind = float.NaN;
    private PlayerController? _shownWinner;
    /// <summary>
    /// A null winner is a valid state to show, so this flag separates "nobody yet" from "never
    /// written".
    /// </summary>
    private bool _winnerShown;
    private int _shownHint = -1;
    private float _finishedFor;

    /// <summary>The level text shown now.</summary>
    public string LevelText => _level?.Text ?? "";
    /// <summary>The wind text shown now ("" when calm).</summary>
    public string WindText => _wind?.Text ?? "";
    /// <summary>The winner text shown now ("" while the race runs).</summary>
    public string WinnerText => _winner?.Text ?? "";
    /// <summary>The line text of a racer shown now.</summary>
    public string LineText(int racer) => _lines[racer]?.Text ?? "";

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        _level = Label("Level", Color.White);
        // Row i shows gm.players[i]; gold marks player 0, whose ball count RefreshLevel also
        // reads.
        for (int i = 0; i < 3; i++) _lines[i] = Label("Line " + i, i == 0 ? Gold : Color.White);
        _wind = Label("Wind", Color.FromHex("#BFF3FFFF"));
        _winner = Label("Winner", Gold);
        _hint = Label("Hint", Color.White);
    }

    private TextLabel3D Label(string name, Color color)
    {
        var go = GameObject.CreateChild("Overlay " + name, new Vector3(0f, 0f, DEPTH));
        return go.AddComponent<TextLabel3D>(t =>
        {
            t.Color = color;
            t.OutlineColor = Outline;
        });
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        // Esc works at any moment of a race. The return keeps a click in the same frame from
        // cancelling a second time.
        if (Input.GetKeyDown(Key.Escape))
        {
            gm.CancelGame();
            _finishedFor = 0f;
            return;
        }
        // An empty leaderboard means nobody has finished; zeroing here makes the delay count from
        // the first finisher.
        if (gm.leaderboard.Count == 0)
        {
            _finishedFor = 0f;
            return;
        }
        _finishedFor += Time.UnscaledDeltaTime;
        // A click before 1.5 s is dropped, not remembered, so one made just as the race ends
        // leaves the result up.
        if (_finishedFor >= NEXT_RACE_DELAY && Input.PointerPressed)
        {
            _finishedFor = 0f;
            gm.CancelGame();
        }
    }

    protected override void LateUpdate()
    {
        // Runs before the null checks, so the labels follow the camera even without a match.
        Layout();
        var gm = GameManager.Instance;
        var lm = LevelManager.Instance;
        if (gm is null || lm is null) return;
        RefreshLevel(lm, gm);
        RefreshLines(lm, gm);
        RefreshWind(lm);
        RefreshWinner(gm);
        RefreshHint(gm);
    }

    private void RefreshLevel(LevelManager lm, GameManager gm)
    {
        bool bonus = lm.IsInBonusLevel;
        // Held at 0 outside bonus levels, so the ball count cannot trigger a rewrite there.
        int balls = bonus && gm.players.Length > 0 ? gm.players[0].BonusLevelBalls : 0;
        if (_shownLevel == lm.CurrentGlobalLevelId && _shownBonus == bonus && _shownBonusBalls == balls) return;
        _shownLevel = lm.CurrentGlobalLevelId;
        _shownBonus = bonus;
        _shownBonusBalls = balls;
        string level = _shownLevel.ToString(CultureInfo.InvariantCulture);
        _level!.Text = bonus ? "BONUS LEVEL  -  BALLS " + balls.ToString(CultureInfo.InvariantCulture) : "LEVEL " + level;
    }

    private void RefreshLines(LevelManager lm, GameManager gm)
    {
        int total = lm.CurrentWorld?.GetTotalLines() ?? 0;
        for (int i = 0; i < _lines.Length; i++)
        {
            var label = _lines[i]!;
            var racer = i < gm.players.Length ? gm.players[i] : null;
            bool inGame = racer is { InGame: true };
            // -2 marks a racer out of the game and differs from the initial -1, so the first pass
            // writes every row.
            int slot = inGame ? racer!.CurrentSlotIndex : -2;
            string name = racer is null ? "" : racer.IsUser ? "YOU" : racer.PlayerName;
            if (slot == _shownSlot[i] && ReferenceEquals(name, _shownName[i])) continue;
            _shownSlot[i] = slot;
            _shownName[i] = name;
            // Slots count from 0: slot 1 of 5 lines reads "2/5", and slot 5 is capped at "5/5".
            label.Text = !inGame ? "" : name + "  " + Math.Min(slot + 1, total).ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void RefreshWind(LevelManager lm)
    {
        float w = lm.CurrentLevel?.wind ?? 0f;
        if (w == _shownWind) return;
        _shownWind = w;
        _wind!.Text = WindTextFor(w);
    }

    /// <summary>The wind as the overlay shows it: an arrow the way it blows and its MPH; nothing when calm.</summary>
    public static string WindTextFor(float wind)
    {
        if (wind == 0f) return "";
        // Wind 125 gives "2.5" with arrows to the right; -100 gives "2" with arrows to the left,
        // the sign showing only in the arrow.
        string mph = (MathF.Abs(wind) / 50f).ToString("0.#", CultureInfo.InvariantCulture);
        return wind > 0f ? "WIND  " + mph + " MPH  >>>" : "<<<  WIND  " + mph + " MPH";
    }

    private void RefreshWinner(GameManager gm)
    {
        // The first entry is the winner; once the list is emptied this turns null and the text is
        // cleared.
        var winner = gm.leaderboard.Count > 0 ? gm.leaderboard[0] : null;
        if (_winnerShown && ReferenceEquals(winner, _shownWinner)) return;
        _winnerShown = true;
        _shownWinner = winner;
        _winner!.Text = winner is null ? "" : winner.IsUser ? "YOU WIN!" : winner.PlayerName + " WINS";
    }

    private void RefreshHint(GameManager gm)
    {
        // A finish outranks the throw state; 1, a race under way, leaves the hint blank.
        int hint = gm.leaderboard.Count > 0 ? 2 : gm.DidPlayerThrowFirstBall ? 1 : 0;
        if (hint == _shownHint) return;
        _shownHint = hint;
        _hint!.Text = hint switch
        {
            0 => "SWIPE UP TO THROW",
            2 => "CLICK OR ESC: NEXT RACE",
            _ => "",
        };
    }

    /// <summary>Places each text at its share of the screen, whatever the window's shape.</summary>
    private void Layout()
    {
        var cam = _camera;
        if (cam is null) return;
        // Half the view's height at DEPTH, with the field of view in degrees: 60 gives 10 *
        // tan(30°), about 5.77, and a 16:9 aspect makes halfW about 10.26.
        float halfH = DEPTH * MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        float halfW = halfH * cam.Aspect;
        Place(_level, 0f, 0.90f, 0.05f, halfW, halfH);
        Place(_lines[0], 0f, 0.80f, 0.034f, halfW, halfH);
        Place(_lines[1], -0.55f, 0.80f, 0.03f, halfW, halfH);
        Place(_lines[2], 0.55f, 0.80f, 0.03f, halfW, halfH);
        Place(_wind, 0f, 0.71f, 0.032f, halfW, halfH);
        Place(_winner, 0f, 0.15f, 0.075f, halfW, halfH);
        Place(_hint, 0f, -0.88f, 0.032f, halfW, halfH);
    }

    private static void Place(TextLabel3D? label, float nx, float ny, float heightShare, float halfW, float halfH)
    {
        if (label is null) return;
        // nx and ny run from -1 to 1 around the centre, so ny 0.90 with halfH 5.77 sits about 5.2
        // units up.
        label.Transform.LocalPosition = new Vector3(nx * halfW, ny * halfH, DEPTH);
        // The share is of the full height, hence the doubling: 0.05 of 11.55 is about 0.58.
        label.FontSize = heightShare * 2f * halfH;
    }
}
