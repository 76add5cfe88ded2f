/*
 * Assembles the daily deal popup's object tree in code. Create wraps Build in a prefab and picks
 * the content inside that callback, so PopupContent.Current is consulted only when the callback
 * runs without content of its own. Build lays the shared shell first, hangs the picture, countdown
 * and two buttons on its card, and last hands the parts that the popup works with to
 * PopupDailyDiscount.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Popups;

namespace Brazzle.Game.Content.Popups;

/// <summary>The daily deal's template: the skin's picture over its light show, the countdown to tomorrow, watch and close.</summary>
public static class DailyDiscountTemplate
{
    /// <summary>The template, ready for <see cref="PopupManager.popups"/>; the game's content unless other is given.</summary>
    public static PopupTemplate Create(PopupContent? content = null) =>
        new(PopupType.DailyDiscount, new Prefab("PopupDailyDiscount", root => Build(root, content ?? PopupContent.Current)));

    private static void Build(GameObject root, PopupContent content)
    {
        var L = content.Look;
        var loc = Localization.Current;
        var parts = PopupFrame.Build(root, L.DailyDealCard, loc.Translate("_DAILY_DEAL"), content);
        var card = parts.Card;

        var stage = UiBuilder.Node(card.GameObject, "Deal", L.DealIcon);
        stage.AnchoredPosition = L.DealIconCentre;
        var fx = RewardPopupParts.LightShow(stage.GameObject, L.DealIcon, content);
        // Added after the light show so that it draws over it, at 80% of the stage's size: a 500
        // by 500 DealIcon gives a 400 by 400 picture.
        var icon = RewardPopupParts.PrizePicture(stage.GameObject, "Icon", L.DealIcon * 0.8f);

        var pill = UiBuilder.Image(card.GameObject, "Countdown", L.Countdown, L.CountdownPill);
        pill.Rect.AnchoredPosition = new Vector2(0f, L.CountdownY);
        pill.CornerRadius = 50f;
        pill.RaycastTarget = false;
        var caption = UiBuilder.Text(pill.GameObject, "Caption", loc.Translate("_NEXT_DEAL_IN"), new Vector2(L.Countdown.X - 40f, 50f), L.SmallTextSize * 0.8f);
        caption.Rect.AnchoredPosition = new Vector2(0f, 40f);
        caption.Wrap = false;
        // With wrapping off the caption has a single line, so a long translation shrinks to fit
        // the pill's width less 40 units.
        caption.Overflow = TextOverflow.Shrink;
        float step = L.CountdownDigitStep;
        // The labels sit half a step apart: with a step of 120, hours are at -120, the colons at
        // -60 and 60, minutes at 0 and seconds at 120.
        var hours = Digits(pill, "Hours", -step, L);
        Digits(pill, "Colon 1", -step * 0.5f, L).Text = ":";
        var minutes = Digits(pill, "Minutes", 0f, L);
        Digits(pill, "Colon 2", step * 0.5f, L).Text = ":";
        var seconds = Digits(pill, "Seconds", step, L);

        var watch = ChestRoomTemplate.HalfButton(card, "Watch", loc.Translate("_WATCH_VIDEO"), L.VideoButton, -L.HalfButtonOffset, L);
        var close = ChestRoomTemplate.HalfButton(card, "Close", loc.Translate("_CLOSE"), PopupLook.PrimaryButton, L.HalfButtonOffset, L);
        root.AddComponent<PopupDailyDiscount>(p =>
        {
            p.openBtn = watch;
            p.closeBtn = close;
            p.icon = icon;
            p.unlockFx = fx;
            p.countdownHours = hours;
            p.countdownMinutes = minutes;
            p.countdownSeconds = seconds;
        });
    }

    /// <summary>
    /// Makes one label of the countdown row, below the caption (-22 against 40); "00" stands until
    /// the text is set, as it is at once for the colons.
    /// </summary>
    private static UiText Digits(UiImage pill, string name, float x, RewardPopupLook L)
    {
        var t = UiBuilder.Text(pill.GameObject, name, "00", new Vector2(100f, 80f), L.CountdownTextSize);
        t.Rect.AnchoredPosition = new Vector2(x, -22f);
        t.Bold = true;
        t.Wrap = false;
        return t;
    }
}
