/*
 * Creates the match HUD's object tree under a canvas and wires it into one UiPanelInGame. Build
 * calls a private helper for each larger part; a helper makes its own nodes and returns just the
 * references the panel needs, often as a tuple. The panel component is added last, when those
 * references exist, and the cancel button reaches it through a captured variable. HudContent
 * supplies the praise words and the optional state tables for the stage counter, praise label and
 * wind. The mark and ball pictures are named here by id only, and GameUi.Build registers them
 * through HudPictures before it calls this builder.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Icons;
using Brazzle.Engine.UI.States;
using Brazzle.Game.Screens;
using C = Brazzle.Game.Content.Ui.ScreenLayouts.Common;
using G = Brazzle.Game.Content.Ui.ScreenLayouts.InGame;

namespace Brazzle.Game.Content.Ui;

/// <summary>Builds the match HUD: level caption and the next level, cancel button, wind, the racers' rows of marks, the stage counter, the praise word and the bonus level's balls and gems.</summary>
public static class HudPanelBuilder
{
    public static UiPanelInGame Build(GameObject canvas, UiManager manager, HudContent? content = null)
    {
        content ??= HudContent.Load();
        // Captured by the cancel button's handler before it has a value; the handler reads it at
        // click time, after the assignment below.
        UiPanelInGame panel = null!;
        var rect = UiBuilder.Fill(canvas, "UiPanelInGame");
        var go = rect.GameObject;
        go.AddComponent<UiGroup>();
        // No key is passed here; the translated text with its key is added by hand on the next
        // line, since the panel needs that component as currentLevelLabel.
        var level = UiKit.Label(go, "Level", G.LevelLabel, null, C.TitleFont * 0.8f);
        var levelText = level.GameObject.AddComponent<TranslatedText>(t => t.key = "_LEVEL_X");
        var next = NextLevel(go);
        var cancel = UiKit.Button(go, "CancelButton", G.CancelButton, UiRole.Cancel, icon: IconIds.Close, onClick: () => panel.OnButtonCancel());
        cancel.GameObject.AddComponent<UiFeedbackButton>();
        // The wind table may be null when hud.json lacks it or could not be read; it is passed on
        // as it is.
        var wind = WindPanelBuilder.Build(go, new WindPlacement(G.Wind, G.WindWide, G.WindHint, G.WindHintWide, "_HINT_WIND", C.SmallFont), content.WindIndicator);
        var (progress, lit, places) = RaceRows(go);
        var (counter, counterText) = StageCounter(go, content);
        var (praise, praiseStates, praiseText) = Praise(go, content);
        var balls = BonusBalls(go);
        var gems = BonusGems(go);
        panel = go.AddComponent<UiPanelInGame>(p =>
        {
            p.uiManager = manager;
            p.currentLevelLabel = levelText;
            p.nextLevelLabel = next;
            p.windPanel = wind;
            p.progressContainer = progress;
            // The order of the rows is a contract with RaceRows: index 0 is the user, 1 and 2 are
            // the two opponents. Reordering the rows there would light the wrong racer's marks.
            p.userProgress = lit[0];
            p.BootAProgress = lit[1];
            p.BootBProgress = lit[2];
            p.progressPlaces = places;
            // The stage counter is handed over as its UiStates component, while the praise further
            // down gives both its outer node and its states.
            p.inGameNotiffication = counter;
            p.inGameNotifficationLabel = counterText;
            p.uiLabelContainer = praise;
            p.uiLabelAnimator = praiseStates;
            p.uiFeeddbackLabel = praiseText;
            p.labelTexts = content.PraiseWords;
            p.feverLabelTexts = content.FeverWords;
            p.canvasRect = rect;
            p.bonusBallContainer = balls;
            p.bonusGemsContainer = gems;
        });
        return panel;
    }

    private static UiText NextLevel(GameObject panel)
    {
        var disc = UiBuilder.Image(panel, "NextLevel", G.NextLevel.Size, UiPalette.Navigate);
        UiKit.Place(disc.Rect, G.NextLevel);
        // A radius of half the width turns a square box into a full circle, so the layout's size
        // must stay square for the disc to be round.
        disc.CornerRadius = G.NextLevel.Size.X / 2f;
        disc.RaycastTarget = false;
        // The number's box is 12 units smaller than the disc in each direction and centred, which
        // leaves a margin of 6 on every side.
        var text = UiKit.Label(disc.GameObject, "Number", UiBox.At(0.5f, 0.5f, G.NextLevel.Size.X - 12f, G.NextLevel.Size.Y - 12f), null, G.NextLevelFont);
        return text;
    }

    /// <summary>
    /// Makes three racer lines with a strip of marks each. The outer index of both returned arrays
    /// is the row and the inner one the mark, so Lit[1][0] is the first mark of the second row.
    /// </summary>
    private static (GameObject Container, UiImage[][] Lit, UiImage[][] Places) RaceRows(GameObject panel)
    {
        var container = UiBuilder.Fill(panel, "Progress").GameObject;
        var rows = new UiText?[3];
        var lit = new UiImage[3][];
        var places = new UiImage[3][];
        for (int i = 0; i < rows.Length; i++)
        {
            // Row i sits i steps below the first, and its marks shift by the same vector so line
            // and marks stay level. With a RowStep of 40 the offsets drop by 0, 40 and 80.
            var step = new Vector2(0f, i * G.RowStep);
            var box = G.FirstRow with { Offset = G.FirstRow.Offset - step };
            var row = UiKit.Label(container, "Racer Line " + i, box, null, G.RowFont, i == 0 ? UiPalette.Title : UiPalette.Text);
            row.Alignment = TextAlignment.Left;
            rows[i] = row;
            (lit[i], places[i]) = Marks(container, "Marks " + i, G.FirstMarks with { Offset = G.FirstMarks.Offset - step });
        }
        var marker = WindPanelBuilder.Arrow(container, "You Marker", G.UserMarker, IconIds.ArrowRight);
        // RaceLinesHud sits on the panel object, not on the Progress container, so switching the
        // container off does not deactivate the component's own object.
        panel.AddComponent<RaceLinesHud>(h =>
        {
            h.rows = rows;
            h.userMarker = marker;
        });
        return (container, lit, places);
    }

    /// <summary>
    /// Lays out MaxMarks cells in a row and returns two parallel arrays: Places[i] is the unlit
    /// background and Lit[i] the mark drawn over it.
    /// </summary>
    private static (UiImage[] Lit, UiImage[] Places) Marks(GameObject parent, string name, UiBox box)
    {
        var row = UiBuilder.Node(parent, name, box.Size);
        UiKit.Place(row, box);
        var grid = row.GameObject.AddComponent<UiGridLayout>();
        grid.CellSize = G.MarkCell;
        grid.Spacing = new Vector2(G.MarkGap, 0f);
        grid.Alignment = new Vector2(0f, 0.5f);
        var lit = new UiImage[G.MaxMarks];
        var places = new UiImage[G.MaxMarks];
        for (int i = 0; i < G.MaxMarks; i++)
        {
            var place = UiBuilder.Image(row.GameObject, "Place " + i, G.MarkCell, Brazzle.Engine.Mathematics.Color.White, HudPictures.MarkPlace);
            place.RaycastTarget = false;
            // The mark is a child of its place, not of the row, so the grid has one child per cell
            // and hiding a mark leaves its place visible and the spacing unchanged.
            var mark = UiBuilder.Image(place.GameObject, "Mark", G.MarkCell, Brazzle.Engine.Mathematics.Color.White, HudPictures.Mark);
            mark.Rect.Stretch();
            mark.RaycastTarget = false;
            // Marks start hidden, so a new strip shows just the empty places.
            mark.GameObject.SetActive(false);
            places[i] = place;
            lit[i] = mark;
        }
        return (lit, places);
    }

    private static (UiStates States, UiText Text) StageCounter(GameObject panel, HudContent content)
    {
        var node = UiBuilder.Node(panel, "StageCounter", G.StageCounter.Size);
        UiKit.PlaceByAspect(node, G.StageCounter, G.StageCounterWide);
        var group = node.GameObject.AddComponent<UiGroup>();
        // The counter begins fully transparent rather than inactive, so its object can stay
        // active. The group also lets presses through, as an invisible node would otherwise still
        // cover what lies beneath.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var text = UiKit.Label(node.GameObject, "Label", UiBox.At(0.5f, 0.5f, G.StageCounter.Size.X, G.StageCounter.Size.Y), null, G.StageCounterFont, UiPalette.Title);
        text.RaycastTarget = false;
        var states = node.GameObject.AddComponent<UiStates>();
        // Without a table from the content the component keeps its own default, yet it is still
        // added, so the panel's reference is never null.
        if (content.StageCounter is { } table) states.Table = table;
        return (states, text);
    }

    /// <summary>
    /// Uses two nested nodes: the holder keeps the layout position and is returned as the
    /// container, while the inner node carries the transparency, the states and the text. Moving
    /// the holder therefore does not disturb the inner node's own offset.
    /// </summary>
    private static (UiRect Container, UiStates States, UiText Text) Praise(GameObject panel, HudContent content)
    {
        var holder = UiBuilder.Node(panel, "Praise", G.Praise.Size);
        UiKit.Place(holder, G.Praise);
        var inner = UiBuilder.Node(holder.GameObject, "Word", G.Praise.Size);
        // The word is centred in the holder and raised by PraiseLift.
        inner.Place(new Vector2(0.5f), G.Praise.Size, new Vector2(0f, G.PraiseLift));
        var group = inner.GameObject.AddComponent<UiGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var text = UiKit.Label(inner.GameObject, "Label", UiBox.At(0.5f, 0.5f, G.Praise.Size.X, G.Praise.Size.Y), null, G.PraiseFont, UiPalette.Title);
        text.RaycastTarget = false;
        var states = inner.GameObject.AddComponent<UiStates>();
        if (content.PraiseLabel is { } table) states.Table = table;
        return (holder, states, text);
    }

    private static UiBonusBallsContainer BonusBalls(GameObject panel)
    {
        var row = UiBuilder.Node(panel, "BonusBalls", G.BonusBalls.Size);
        UiKit.Place(row, G.BonusBalls);
        var grid = row.GameObject.AddComponent<UiGridLayout>();
        grid.CellSize = G.BonusBallCell;
        grid.Spacing = new Vector2(G.BonusBallGap, 0f);
        grid.Alignment = new Vector2(0.5f, 0.5f);
        // The number of icons comes from the gameplay constant, so changing the balls of a bonus
        // level changes this row too; the row's width in the layout does not follow.
        var balls = new UiImage[Brazzle.Game.Throwing.PlayerController.BONUS_LEVEL_BALLS];
        for (int i = 0; i < balls.Length; i++)
        {
            balls[i] = UiBuilder.Image(row.GameObject, "Ball " + i, G.BonusBallCell, Brazzle.Engine.Mathematics.Color.White, HudPictures.BonusBall);
            balls[i].RaycastTarget = false;
        }
        var container = row.GameObject.AddComponent<UiBonusBallsContainer>(c => c.balls = balls);
        // Hidden until something outside this builder activates it; the panel holds the container
        // component for that.
        row.GameObject.SetActive(false);
        return container;
    }

    private static UiBonusGemsContainer BonusGems(GameObject panel)
    {
        var node = UiBuilder.Node(panel, "BonusGems", G.BonusGems.Size);
        UiKit.Place(node, G.BonusGems);
        var icon = UiBuilder.Image(node.GameObject, "Gem", G.BonusGemIcon.Size, Brazzle.Engine.Mathematics.Color.White, IconIds.Gem);
        UiKit.Place(icon.Rect, G.BonusGemIcon);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var label = UiKit.Label(node.GameObject, "Amount", G.BonusGemLabel, null, G.WindFont, UiPalette.Text);
        label.Alignment = TextAlignment.Left;
        // Gives the amount a readable value before the container component first writes to it.
        label.Text = "0";
        var container = node.GameObject.AddComponent<UiBonusGemsContainer>(c => c.text = label);
        node.GameObject.SetActive(false);
        return container;
    }
}
