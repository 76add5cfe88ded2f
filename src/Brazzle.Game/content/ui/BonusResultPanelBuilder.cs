/*
 * Assembles the bonus level's result screen under a canvas and returns its panel component. Build
 * creates one root node, hangs the backdrop, title, reward card, gem counter and three buttons on
 * it, and adds the panel component last, because that component is handed references to the
 * widgets made before it. Positions and sizes come from the layout constants aliased as L.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Icons;
using Brazzle.Game.Content.Popups;
using Brazzle.Game.Screens;
using L = Brazzle.Game.Content.Ui.MatchEndLayouts.BonusResult;

namespace Brazzle.Game.Content.Ui;

/// <summary>Builds the bonus level's result: title, the gems won in a card, the gem balance, and the multiply, no-thanks and continue buttons.</summary>
public static class BonusResultPanelBuilder
{
    public static UiPanelWinBonusLevel Build(GameObject canvas, UiManager manager)
    {
        MatchEndPictures.ShowInUi();
        // The button handlers below capture this variable, not its present value, so they can be
        // written before the panel exists. It must be assigned before a click is handled, or the
        // handler would dereference null.
        UiPanelWinBonusLevel panel = null!;
        var rect = UiBuilder.Fill(canvas, "UiPanelWinBonusLevel");
        var go = rect.GameObject;
        go.AddComponent<UiGroup>();
        // A plain dim; the result screens' shared backdrop can take its place.
        UiKit.Backdrop(go);
        UiKit.Title(go, "_BONUS_LEVEL", L.Title);

        var card = UiKit.Card(go, "RewardCard", L.Card);
        card.RaycastTarget = false;
        UiKit.Label(card.GameObject, "Caption", L.Caption, "_GEMS_COLLECTED", L.CaptionFont, UiPalette.TextMuted);
        var gem = UiBuilder.Image(card.GameObject, "Gem", L.RewardGem.Size, Color.White, IconIds.Gem);
        UiKit.Place(gem.Rect, L.RewardGem);
        gem.PreserveAspect = true;
        gem.RaycastTarget = false;
        // The text key is null because this label shows a number, set directly to "0" below, not a
        // caption.
        var reward = UiKit.Label(card.GameObject, "Reward", L.RewardLabel, null, L.RewardFont, UiPalette.Title);
        reward.Alignment = TextAlignment.Left;
        reward.Text = "0";

        var counterNode = UiBuilder.Node(go, "GemCounter", L.GemCounter.Size);
        UiKit.Place(counterNode, L.GemCounter);
        var counter = RewardPopupParts.GemCounter(counterNode, rect, PopupContent.Current);
        // Both anchor values are 0.5 and the size repeats the holder node's, so the two
        // L.GemCounter.Size uses must change together.
        counter.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), L.GemCounter.Size, Vector2.Zero);

        var multiply = UiKit.Button(go, "MultiplyButton", L.MultiplyButton, UiRole.Chosen, key: "_CLAIM_X5", icon: MatchEndLayouts.VideoIcon, fontSize: L.MultiplyFont,
            onClick: () => panel.OnMultiplyPressed());
        multiply.GameObject.AddComponent<UiFeedbackButton>();
        var noThanks = UiKit.Button(go, "NoThanksButton", L.NoThanksButton, UiRole.Choice, key: "_NO_THANKS", fontSize: L.NoThanksFont,
            onClick: () => panel.OnNoThanksPressed());
        var next = UiKit.Button(go, "ContinueButton", L.ContinueButton, UiRole.Go, key: "_CONTINUE", onClick: () => panel.OnContinuePressed());
        next.GameObject.AddComponent<UiFeedbackButton>();

        // This assignment gives the captured variable its value, so all three click handlers reach
        // this component.
        panel = go.AddComponent<UiPanelWinBonusLevel>(p =>
        {
            p.uiManager = manager;
            p.rewardLabel = reward;
            p.multiplyBtn = multiply;
            p.noThanks = noThanks;
            p.continueBtn = next;
            p.gemCounter = counter;
        });
        return panel;
    }
}
