using System.Globalization;
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Rendering;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.States;
using Brazzle.Game.Match;
using Brazzle.Game.Throwing;
using MUI;

namespace Brazzle.Game.Screens;

/// <summary>
/// The match HUD: this level and the next, a row of marks per racer for the spots cleared, the stage counter
/// and a praise word over the board when the user scores, the wind, and in bonus levels the balls left and the
/// gems collected.
/// </summary>
public sealed class UiPanelInGame : MView<UiPanelType>
{
    public TranslatedText? currentLevelLabel;
    public UiText? nextLevelLabel;
    public UiManager? uiManager;

    /// <summary>The three rows of marks, hidden in bonus levels.</summary>
    public GameObject? progressContainer;
    /// <summary>The lit marks, one per spot cleared, of the user, BotA and BotB.</summary>
    public UiImage[] userProgress = [];
    public UiImage[] BootAProgress = [];
    public UiImage[] BootBProgress = [];
    /// <summary>The unlit places under the marks; as many are shown as the world has lines.</summary>
    public UiImage[][] progressPlaces = [];

    /// <summary>The stage board in the scene; the board of the level manager when unset.</summary>
    public Transform? boardPosition;
    public UiRect? uiLabelContainer;
    public UiStates? uiLabelAnimator;
    public UiText? uiFeeddbackLabel;
    /// <summary>Translation keys of the praise words.</summary>
    public string[] labelTexts = [];
    /// <summary>Translation keys of the praise while the user's ball is in fever; <see cref="labelTexts"/> when empty.</summary>
    public string[] feverLabelTexts = [];

    public UiStates? inGameNotiffication;
    public UiText? inGameNotifficationLabel;
    /// <summary>The rectangle world points are mapped into; the praise label's parent.</summary>
    public UiRect? canvasRect;

    public UiBonusBallsContainer? bonusBallContainer;
    public UiBonusGemsContainer? bonusGemsContainer;
    public UiWindPanel? windPanel;

    private const uint PRAISE_SEED_MIX = 0x9E3779B9u;

    /// <summary>The praise word's translation key shown last, for the record.</summary>
    public string? LastPraiseKey { get; private set; }

    /// <inheritdoc />
    public override UiPanelType Type => UiPanelType.InGame;

    // The praise's word and tilt draw from a generator of their own, seeded from the game's without drawing from
    // it, so whether a HUD is shown never changes how a race plays, and a seed still replays the same words.
    private GameRandom? _praiseRandom;

    // The stage counter's texts for every spot of the world, built again when the language or the line count
    // changes, so that a score only picks a ready text.
    private string[] _stageTexts = [];
    private Localization? _stageService;
    private string? _stageLanguage;

    protected override void Awake()
    {
        base.Awake();
        _praiseRandom = new GameRandom(unchecked((int)(Runtime.Random.State.S0 ^ PRAISE_SEED_MIX)));
        Action<PlayerController, ThrowResult> turn = OnPlayerFinishedHisTurn;
        Action launched = OnPlayerLaunchedBall;
        Action canceled = OnGameCanceled;
        Subscribe(() => GameManager.onGameCanceled += canceled, () => GameManager.onGameCanceled -= canceled);
        Subscribe(() => GameManager.onPlayerFinishedHisTurn += turn, () => GameManager.onPlayerFinishedHisTurn -= turn);
        Subscribe(() => PlayerLauncher.onPlayerLaunchedBall += launched, () => PlayerLauncher.onPlayerLaunchedBall -= launched);
    }

    /// <inheritdoc />
    public override void Show()
    {
        base.Show();
        windPanel?.Initialize(false);
        var levels = LevelManager.Instance;
        bool bonus = levels is { IsInBonusLevel: true };
        if (bonus)
        {
            progressContainer?.SetActive(false);
            if (bonusBallContainer is not null)
            {
                bonusBallContainer.GameObject.SetActive(true);
                bonusBallContainer.Reset();
            }
            if (bonusGemsContainer is not null)
            {
                bonusGemsContainer.GameObject.SetActive(true);
                bonusGemsContainer.amount = 0;
            }
        }
        else
        {
            progressContainer?.SetActive(true);
            bonusBallContainer?.GameObject.SetActive(false);
            bonusGemsContainer?.GameObject.SetActive(false);
        }
        ShowPlaces(levels?.CurrentWorld?.GetTotalLines() ?? 0);
        int level = levels?.CurrentGlobalLevelId ?? 1;
        if (currentLevelLabel is not null)
        {
            currentLevelLabel.key = bonus ? "_BONUS_LEVEL" : "_LEVEL_X";
            currentLevelLabel.SetArgument(level);
        }
        if (nextLevelLabel is not null) nextLevelLabel.SetNumber(level + 1);
    }

    /// <summary>Gives up the match once the player has said so (asked as Esc asks); the menu follows from the cancel event.</summary>
    public void OnButtonCancel()
    {
        if (uiManager is not null && GameManager.Instance is { DidPlayerThrowFirstBall: true })
        {
            uiManager.AskToLeaveRace();
            return;
        }
        if (GameManager.Instance is { } game) game.CancelGame();
        else uiManager?.SwitchPanel(UiPanelType.Menu);
    }

    /// <summary>The point of <paramref name="parentCanvas"/>'s own space over <paramref name="worldPos"/> as the main camera shows it.</summary>
    public Vector2 worldToUISpace(UiRect parentCanvas, Vector3 worldPos)
    {
        var camera = RenderWorld.Of(Runtime).MainCamera;
        if (camera is null) return Vector2.Zero;
        var screen = camera.WorldToScreenPoint(worldPos);
        return parentCanvas.ScreenToLocal(new Vector2(screen.X, screen.Y));
    }

    /// <summary>The stage counter's text after the user reached spot <paramref name="slotIndex"/> of <paramref name="lines"/>.</summary>
    public static string StageText(int slotIndex, int lines) =>
        slotIndex < lines - 1
            ? Localization.Current.TranslateFormat("_HUD_STAGE", slotIndex + 1, lines)
            : Localization.Current.Translate("_HUD_FINAL_STAGE");

    private string CachedStageText(int slotIndex, int lines)
    {
        var service = Localization.Current;
        if (_stageTexts.Length != Math.Max(lines, 0) || !ReferenceEquals(service, _stageService)
            || !string.Equals(service.CurrentLanguage, _stageLanguage, StringComparison.Ordinal))
        {
            var texts = new string[Math.Max(lines, 0)];
            for (int i = 0; i < texts.Length; i++) texts[i] = StageText(i, lines);
            _stageTexts = texts;
            _stageService = service;
            _stageLanguage = service.CurrentLanguage;
        }
        // Every spot from the last line on reads as the final stage.
        if (slotIndex < 0 || _stageTexts.Length == 0) return StageText(slotIndex, lines);
        return _stageTexts[Math.Min(slotIndex, _stageTexts.Length - 1)];
    }

    /// <summary>The praise label's tilt range in whole degrees (both ends included) for the board's world x.</summary>
    public static (int Min, int Max) TiltRange(float boardX) => boardX < -1f ? (-44, 0) : boardX > 1f ? (0, 44) : (-10, 9);

    private void OnPlayerFinishedHisTurn(PlayerController player, ThrowResult result)
    {
        if (result != ThrowResult.Scored || player is null) return;
        int index = player.CurrentSlotIndex - 1;
        switch (player.Type)
        {
            case PlayerType.BotA:
                Light(BootAProgress, index);
                return;
            case PlayerType.BotB:
                Light(BootBProgress, index);
                return;
        }
        var levels = LevelManager.Instance;
        int lines = levels?.CurrentWorld?.GetTotalLines() ?? 0;
        if (inGameNotifficationLabel is not null) inGameNotifficationLabel.Text = CachedStageText(player.CurrentSlotIndex, lines);
        inGameNotiffication?.Play("Show");
        Praise(player.InFever && feverLabelTexts.Length > 0 ? feverLabelTexts : labelTexts);
        if (levels is { IsInBonusLevel: true })
        {
            var table = GameConfig.BONUS_GAME_REWARD_PER_SLOT;
            if (bonusGemsContainer is not null && index >= 0 && index < table.Length) bonusGemsContainer.RewardGems(table[index]);
        }
        else Light(userProgress, index);
    }

    private GameRandom PraiseRandom => _praiseRandom ??= new GameRandom(unchecked((int)PRAISE_SEED_MIX));

    private void Praise(string[] words)
    {
        var board = boardPosition ?? (LevelManager.Instance?.levelBoard as Component)?.Transform;
        if (uiLabelContainer is not null && board is not null)
        {
            if (canvasRect is not null) uiLabelContainer.AnchoredPosition = worldToUISpace(canvasRect, board.Position);
            var (min, max) = TiltRange(board.Position.X);
            uiLabelContainer.Rotation = PraiseRandom.Range(min, max + 1);
        }
        if (words.Length > 0)
        {
            LastPraiseKey = words[PraiseRandom.Range(0, words.Length)];
            if (uiFeeddbackLabel is not null) uiFeeddbackLabel.Text = Localization.Current.Translate(LastPraiseKey);
        }
        uiLabelAnimator?.Play("Show");
    }

    private void OnPlayerLaunchedBall()
    {
        var levels = LevelManager.Instance;
        if (levels is not { IsInBonusLevel: true } || bonusBallContainer is null) return;
        if (GameManager.Instance is not { players.Length: > 0 } game) return;
        bonusBallContainer.OnBallUsed(game.players[0].BonusLevelBalls);
    }

    private void OnGameCanceled()
    {
        Clear(userProgress);
        Clear(BootAProgress);
        Clear(BootBProgress);
    }

    private void ShowPlaces(int lines)
    {
        foreach (var row in progressPlaces)
        {
            for (int i = 0; i < row.Length; i++)
            {
                bool shown = i < lines;
                if (row[i].GameObject.ActiveSelf != shown) row[i].GameObject.SetActive(shown);
            }
        }
    }

    private static void Light(UiImage[] row, int index)
    {
        if (index >= 0 && index < row.Length) row[index].GameObject.SetActive(true);
    }

    private static void Clear(UiImage[] row)
    {
        foreach (var mark in row) mark.GameObject.SetActive(false);
    }
}
