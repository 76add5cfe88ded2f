/*
 * Assembles the won-level screen as a tree of UI objects and hands the pieces to one UiPanelWin,
 * which drives them afterwards. Build creates the tree from top to bottom, with GemBalance, Keys,
 * Row and Icon making the compound or repeated parts; boxes come from WinLayout and state tables
 * from WinContent. Nothing is switched off here: only the filled keys and the streak overlay start
 * transparent, and the containers go to the panel. The pictures are registered first, because
 * images refer to them by name, and the panel is added last, because it takes references to the
 * rest.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Icons;
using Brazzle.Engine.UI.States;
using Brazzle.Game.Popups;
using Brazzle.Game.Screens;
using W = Brazzle.Game.Content.Ui.WinLayout;

namespace Brazzle.Game.Content.Ui;

/// <summary>
/// Builds the won-level screen: the headline and confetti over the race, then over a dark backdrop with a
/// turning sunburst the gem balance, the world bar, the chest keys, the league table with its ribbon and the
/// player's floating row, the match award and the three buttons. The parts start hidden; the screen shows them in turn.
/// </summary>
public static class WinPanelBuilder
{
    public static UiPanelWin Build(GameObject canvas, UiManager manager)
    {
        // Registers the names that the rays, glow and streaks images below refer to. On a later
        // build the call returns at once, as the pictures are registered only once.
        WinPictures.ShowInUi();
        var content = WinContent.Load();
        // Declared this early because the button handlers capture the variable, not its value.
        // They read it when clicked, after the assignment further down; a handler run during the
        // build would meet null.
        UiPanelWin panel = null!;
        var go = UiBuilder.Fill(canvas, "UiPanelWin").GameObject;
        go.AddComponent<UiGroup>();

        var fade = UiBuilder.Image(go, "ScreenFade", Vector2.One, W.Fade);
        fade.Rect.Stretch();
        var rays = UiBuilder.Image(fade.GameObject, "Rays", W.Rays.Size, W.RaysColor, WinPictures.Rays);
        UiKit.Place(rays.Rect, W.Rays);
        // The pivot moves to the middle so that the sunburst turns about its own centre. The box's
        // offset gives the top edge, so half the height is taken off to keep the picture in place:
        // 350 - 750 puts the centre 400 units below the canvas top.
        rays.Rect.Pivot = new Vector2(0.5f, 0.5f);
        rays.Rect.AnchoredPosition = W.Rays.Offset - new Vector2(0f, W.Rays.Size.Y * 0.5f);
        rays.RaycastTarget = false;

        var headline = UiKit.Label(go, "Winner", W.Headline, "_YOU_WIN", W.HeadlineFont, UiPalette.Title);
        headline.GameObject.AddComponent<UiPopIn>(p => p.duration = 0.4f);

        var (gems, gemLabel, gemIcon) = GemBalance(go);
        var bar = WorldBarBuilder.Build(go, W.WorldBar);
        var (keys, keyIcons) = Keys(go, content.KeyIcon);

        var board = UiBuilder.Fill(go, "Leaderboard").GameObject;
        // The glow and the completion label get a node of their own, so the panel can show or hide
        // them together without touching the ribbon and the rows.
        var fx = UiBuilder.Fill(board, "LeagueCompleteFx").GameObject;
        var glow = UiBuilder.Image(fx, "Glow", W.LeagueGlow.Size, W.LeagueGlowColor, WinPictures.Glow);
        // Centres the glow on the ribbon although both are placed by their top edges: half the
        // height difference, (420 - 120) / 2 = 150, raises the top from -545 to -395, and both
        // centres land at -605.
        glow.Rect.Place(new Vector2(0.5f, 1f), W.LeagueGlow.Size, new Vector2(0f, W.League.Offset.Y + (W.LeagueGlow.Size.Y - W.League.Size.Y) * 0.5f));
        glow.RaycastTarget = false;
        var done = UiKit.Label(fx, "LeagueComplete", W.LeagueDone, "_LEAGUE_COMPLETE", W.LeagueDoneFont, UiPalette.Title);
        done.GameObject.AddComponent<UiPopIn>(p => p.duration = 0.45f);

        var ribbon = UiBuilder.Image(board, "League", W.League.Size, Color.White, HudPictures.LeagueBanner);
        UiKit.Place(ribbon.Rect, W.League);
        ribbon.RaycastTarget = false;
        var leagueName = UiKit.Label(ribbon.GameObject, "LeagueName", W.LeagueName, null, W.LeagueFont);
        var prize = UiBuilder.Node(ribbon.GameObject, "Prize", W.LeaguePrize.Size);
        UiKit.Place(prize, W.LeaguePrize);
        var prizeIcon = Icon(prize.GameObject, "Gem", W.LeaguePrizeIcon, IconIds.Gem, Color.White);
        var prizeLabel = UiKit.Label(prize.GameObject, "Amount", W.LeaguePrizeLabel, null, W.LeagueFont);
        prizeLabel.Alignment = TextAlignment.Left;
        var leagueStates = ribbon.GameObject.AddComponent<UiStates>(s => s.Table = content.LeagueDone);
        var events = ribbon.GameObject.AddComponent<ResultScreenLeagueDoneAnimatioEvents>();
        // When the "Win" state ends, the ribbon's event component is called, which reaches the
        // panel through the winPanel reference set at the end of this method.
        leagueStates.OnEnd("Win", events.OnAnimationDone);

        var rows = UiBuilder.Node(board, "Rows", W.Rows.Size);
        UiKit.Place(rows, W.Rows);
        // Seven rows of 84 units with six gaps of 6 make 624, exactly the height of the Rows box.
        // Changing the count, height or gap in the layout means changing that box too.
        var entries = new LeaderboardUiEntry[W.RowCount];
        for (int i = 0; i < entries.Length; i++) entries[i] = Row(rows.GameObject, "Row " + i, i);
        var scroll = UiBuilder.Image(rows.GameObject, "Scroll", W.Rows.Size, new Color(1f, 1f, 1f, 0.55f), WinPictures.Streaks);
        scroll.Rect.Stretch(-8f);
        scroll.RaycastTarget = false;
        // The overlay starts invisible through its group's alpha, so its object can stay active;
        // the panel gets both the image and the group.
        var scrollGroup = scroll.GameObject.AddComponent<UiGroup>(g => g.Alpha = 0f);
        // The player's moving row is an extra one beside the seven entries, built in the top slot.
        // Sharing their parent, it uses the same coordinates, so an entry's position can serve
        // directly as its destination.
        var floating = Row(rows.GameObject, "PlayerRow", 0);
        var floatingStates = floating.GameObject.AddComponent<UiStates>(s => s.Table = content.PlayerRow);

        var award = UiBuilder.Node(go, "Award", W.Award.Size);
        UiKit.Place(award, W.Award);
        award.GameObject.AddComponent<UiPopIn>();
        var awardGem = Icon(award.GameObject, "Gem", W.AwardGemIcon, IconIds.Gem, Color.White);
        var awardGems = UiKit.Label(award.GameObject, "Gems", W.AwardGemLabel, null, W.AwardFont);
        awardGems.Alignment = TextAlignment.Left;
        Icon(award.GameObject, "Trophy", W.AwardTrophyIcon, IconIds.Trophy, UiPalette.Title);
        var awardTrophies = UiKit.Label(award.GameObject, "Trophies", W.AwardTrophyLabel, null, W.AwardFont);
        awardTrophies.Alignment = TextAlignment.Left;

        // This button and the continue button use identical boxes, so only one of them should be
        // visible at a time. The pop-in goes on the parent of the returned button, so the whole
        // assembly under that parent animates.
        var triple = UiKit.Button(go, "DoubleRewardButton", W.DoubleReward, UiRole.Go, key: "_CLAIM_X3", onClick: () => panel.OnButtonClaimMultiplayedReward());
        triple.Transform.Parent!.GameObject.AddComponent<UiPopIn>();
        var noThanks = UiKit.Button(go, "NoThanksButton", W.NoThanks, UiRole.Choice, key: "_NO_THANKS", fontSize: W.NoThanksFont, onClick: () => panel.OnButtonNoThanks());
        var close = UiKit.Button(go, "ContinueButton", W.Close, UiRole.Go, key: "_CONTINUE", onClick: () => panel.OnButtonClosePopup());
        close.Transform.Parent!.GameObject.AddComponent<UiPopIn>();

        // The pool size goes to the confetti component, but the burst size goes to the panel. A
        // burst of 70 fits in the pool of 90; keep it no larger than the pool.
        var confettiNode = UiBuilder.Fill(go, "Confetti").GameObject;
        var confetti = confettiNode.AddComponent<WinConfetti>(c =>
        {
            c.pieces = W.ConfettiPieces;
            c.colors = W.ConfettiColors;
        });
        var flights = UiBuilder.Fill(go, "Flights");
        // The counter and the panel share the same balance label, so a change to how either writes
        // the total must take the other into account. Flying gems get a full-size layer and head
        // for the balance icon.
        var counter = gems.GameObject.AddComponent<PopupGemCounter>(c =>
        {
            c.text = gemLabel;
            c.target = gemIcon.Rect;
            c.flightLayer = flights;
            c.gemSprite = IconIds.Gem;
            c.gemSize = new Vector2(W.FlyingGemSize);
        });

        panel = go.AddComponent<UiPanelWin>(p =>
        {
            p.uiManager = manager;
            p.gemCounter = counter;
            p.inGameGemsIcon = awardGem.Rect;
            p.leagueAwardGemIcon = prizeIcon.Rect;
            p.screenFade = fade.GameObject;
            p.rays = rays.Rect;
            p.raysDegreesPerSecond = W.RaysDegreesPerSecond;
            p.gemContainer = gems.GameObject;
            p.gemContainerTotalGemsLabel = gemLabel;
            p.worldBar = bar;
            p.keysContainer = keys;
            p.keyIcons = keyIcons;
            p.leaderboardContainer = board;
            p.scroll = scroll;
            p.scrollCanvasGroup = scrollGroup;
            p.scrollSpeed = W.ScrollSpeed;
            p.glideRate = W.GlideRate;
            p.leaderboard = entries;
            // The transform, the entry and the states all belong to the one floating row, so
            // replacing that row means updating the three together.
            p.playerAnimatedEntryTransform = floating.GetComponent<UiRect>();
            p.playerAnimatedEntry = floating;
            p.playerAnimatedEntryStates = floatingStates;
            p.leaugeCompleteFx = fx;
            p.leaugeAwardLabel = prizeLabel;
            p.leaugeNameLabel = leagueName;
            p.leaugeColorImage = ribbon;
            p.leagueDoneAnimator = leagueStates;
            p.awardContainer = award.GameObject;
            p.awardGemLabel = awardGems;
            p.awardTropheLabel = awardTrophies;
            p.btnDoubleReward = triple;
            p.btnNoThanks = noThanks;
            p.btnClose = close;
            p.confetti = confetti;
            p.confettiBurst = W.ConfettiBurst;
        });
        // The event component was created before the panel existed, so its link can only be filled
        // in now. It must be set before the ribbon's "Win" state can end.
        events.winPanel = panel;
        return panel;
    }

    private static (UiRect node, UiText label, UiImage icon) GemBalance(GameObject parent)
    {
        var node = UiBuilder.Node(parent, "Gems", W.Gems.Size);
        UiKit.Place(node, W.Gems);
        var icon = Icon(node.GameObject, "Gem", W.GemsIcon, IconIds.Gem, Color.White);
        var label = UiKit.Label(node.GameObject, "Total", W.GemsLabel, null, W.GemsFont);
        label.Alignment = TextAlignment.Left;
        // Without wrapping, a large balance stays on one line and shrinks to fit the label's 200
        // units.
        label.Wrap = false;
        label.Overflow = TextOverflow.Shrink;
        return (node, label, icon);
    }

    private static (GameObject node, UiStates[] icons) Keys(GameObject parent, UiStateTable? table)
    {
        var node = UiBuilder.Node(parent, "Keys", W.Keys.Size);
        UiKit.Place(node, W.Keys);
        var icons = new UiStates[3];
        for (int i = 0; i < icons.Length; i++)
        {
            var slot = UiBuilder.Node(node.GameObject, "Key " + i, new Vector2(W.KeySize));
            // Subtracting 1 centres exactly three slots: with a pitch of 110 + 40 they sit at
            // -150, 0 and 150. Another number of keys needs another middle index.
            slot.Place(new Vector2(0.5f, 0.5f), new Vector2(W.KeySize), new Vector2((i - 1) * (W.KeySize + W.KeyGap), 0f));
            var empty = UiBuilder.Image(slot.GameObject, "Empty", new Vector2(W.KeySize), new Color(1f, 1f, 1f, 0.22f), IconIds.Key);
            empty.PreserveAspect = true;
            empty.RaycastTarget = false;
            var filled = UiBuilder.Image(slot.GameObject, "Filled", new Vector2(W.KeySize), UiPalette.Title, IconIds.Key);
            filled.PreserveAspect = true;
            filled.RaycastTarget = false;
            // Both pictures share the slot and its size; the filled one starts at zero alpha, so a
            // key first appears as the faint empty shape.
            filled.GameObject.AddComponent<UiGroup>(g => g.Alpha = 0f);
            icons[i] = slot.GameObject.AddComponent<UiStates>(s => s.Table = table);
        }
        return (node.GameObject, icons);
    }

    /// <summary>
    /// Fits the picture inside the box without distorting it, and lets touches pass through to
    /// whatever lies behind.
    /// </summary>
    private static UiImage Icon(GameObject parent, string name, UiBox box, string icon, Color color)
    {
        var img = UiBuilder.Image(parent, name, box.Size, color, icon);
        UiKit.Place(img.Rect, box);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Rows go downwards from the top of their parent, 90 units apart: index 0 is at 0 and index 6
    /// at -540.
    /// </summary>
    private static LeaderboardUiEntry Row(GameObject rows, string name, int index) =>
        LeaderboardPanelBuilder.Row(rows, name, new Vector2(W.RowWidth, W.RowHeight), new Vector2(0f, -index * (W.RowHeight + W.RowGap)), W.Row);
}
