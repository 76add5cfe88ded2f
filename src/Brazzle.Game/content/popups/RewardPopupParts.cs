/*
 * Builds the UI nodes that reward popups have in common, taking sizes and colours from
 * content.Look and state tables from the same PopupContent. It keeps no state: a call creates a
 * fresh subtree under the parent it is given and returns the handle its caller needs to fill in or
 * drive it. The larger builders go in a fixed order, pictures first, then the UiStates component,
 * then the component that plays it, because the last one is handed references to the earlier ones.
 * Chest relies on Home for its resting places and on PrizePicture for the item's image.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Icons;
using Brazzle.Game.Popups;
using Brazzle.Engine.UI.States;

namespace Brazzle.Game.Content.Popups;

/// <summary>The pieces the reward popups share: the gem counter, a chest with its opening and the reward inside.</summary>
internal static class RewardPopupParts
{
    /// <summary>The parts of a built chest.</summary>
    public readonly record struct ChestParts(UiRect Root, UiText GemText, UiImage Gem, UiImage Skin, RewardChestAnimator Animator);

    /// <summary>The gem counter pill in a card's top left corner; gems fly over <paramref name="flightLayer"/>.</summary>
    public static PopupGemCounter GemCounter(UiRect card, UiRect flightLayer, PopupContent content)
    {
        var L = content.Look;
        var pill = UiBuilder.Image(card.GameObject, "Gem Counter", L.GemCounter, L.GemPill);
        pill.Rect.Place(new Vector2(0f, 1f), L.GemCounter, L.GemCounterOffset);
        // Half the height as the radius gives the pill round ends: 50 for the default height of
        // 100.
        pill.CornerRadius = L.GemCounter.Y * 0.5f;
        pill.RaycastTarget = false;
        var gem = UiBuilder.Image(pill.GameObject, "Gem", L.GemCounterIcon, L.Gem, IconIds.Gem);
        gem.Rect.Place(new Vector2(0f, 0.5f), L.GemCounterIcon, new Vector2(10f, 0f));
        gem.RaycastTarget = false;
        // The number gets the width the gem leaves over: with the default look 280 - 84 - 6 = 190
        // wide and 100 - 10 = 90 high. Longer amounts shrink into that box, as wrapping is off.
        var textSize = new Vector2(L.GemCounter.X - L.GemCounterIcon.X - 6f, L.GemCounter.Y - 10f);
        var text = UiBuilder.Text(pill.GameObject, "Amount", "0", textSize, L.GemCounterTextSize);
        text.Rect.Place(new Vector2(1f, 0.5f), textSize, new Vector2(-16f, 0f));
        text.Bold = true;
        text.Wrap = false;
        text.Overflow = TextOverflow.Shrink;
        PopupFrame.Outline(text, 4f);
        var bump = text.GameObject.AddComponent<UiStates>(s => s.Table = content.GemCounter);
        // The counter gets the pill's own gem as its target and the same icon and colour for
        // flying gems, so both look alike; only their size differs.
        return pill.GameObject.AddComponent<PopupGemCounter>(c =>
        {
            c.text = text;
            c.animator = bump;
            c.target = gem.Rect;
            c.flightLayer = flightLayer;
            c.gemSprite = IconIds.Gem;
            c.gemColor = L.Gem;
            c.gemSize = L.FlyingGem;
        });
    }

    /// <summary>
    /// A chest (or, with <paramref name="box"/>, the mystery box) with its glow, lid and hidden reward. Each piece
    /// that flies sits at the origin of a "Home" node placed where it rests, so the authored states move it by
    /// offsets from there whatever the chest's size.
    /// </summary>
    public static ChestParts Chest(GameObject parent, string name, Vector2 size, bool box, PopupContent content)
    {
        var L = content.Look;
        var root = UiBuilder.Node(parent, name, size);
        // The glow is sized from the shorter side, so it stays a circle on an oblong cell: 250 *
        // 0.95 = 237.5 for the default chest, 380 * 1.15 = 437 for the default box.
        float round = Math.Min(size.X, size.Y) * (box ? 1.15f : 0.95f);
        var glow = UiBuilder.Image(root.GameObject, "Glow", new Vector2(round, round), L.ChestGlow);
        glow.CornerRadius = round * 0.5f;
        glow.RaycastTarget = false;
        // Scale zero keeps the glow out of sight until something scales it up; the animator below
        // receives this rect for that. The reward node starts the same way.
        glow.Rect.LocalScale = Vector2.Zero;

        var body = UiBuilder.Node(root.GameObject, "Body", size);
        var bodyColor = box ? L.BoxBody : L.ChestBody;
        var lidColor = box ? L.BoxLid : L.ChestLid;
        var bandColor = box ? L.BoxRibbon : L.ChestBand;
        // Base and lid overlap a little, so a closed chest shows no gap. For a 250 high cell the
        // base is centred at -42.5 and reaches up to 26.25, while the lid is centred at 50 and
        // reaches down to 12.5.
        var baseImg = UiBuilder.Image(Home(body, "Base", new Vector2(0f, -size.Y * 0.17f)), "Base", new Vector2(size.X * 0.86f, size.Y * 0.55f), bodyColor);
        baseImg.CornerRadius = size.X * 0.07f;
        baseImg.RaycastTarget = false;
        // On the box the band is an upright ribbon with the base's centre and height; on a chest
        // it is a flat strip across the base, as wide as the base.
        var band = UiBuilder.Image(Home(body, "Band", new Vector2(0f, box ? -size.Y * 0.17f : -size.Y * 0.05f)), "Band",
            new Vector2(box ? size.X * 0.16f : size.X * 0.86f, box ? size.Y * 0.55f : size.Y * 0.08f), bandColor);
        band.RaycastTarget = false;

        var lid = UiBuilder.Image(Home(root, "Lid", new Vector2(0f, size.Y * 0.2f)), "Lid", new Vector2(size.X * 0.92f, size.Y * 0.3f), lidColor);
        lid.CornerRadius = size.X * 0.08f;
        lid.RaycastTarget = false;
        // This is a child of the lid's image, not of a Home node, so it moves with the lid and
        // needs no entry in the pieces.
        var lidBand = UiBuilder.Image(lid.GameObject, "Band", box ? new Vector2(size.X * 0.16f, size.Y * 0.3f) : new Vector2(size.X * 0.14f, size.Y * 0.2f),
            box ? L.BoxRibbon : L.ChestLock);
        lidBand.RaycastTarget = false;
        // The reward comes last, so it pops up in front of the lid.
        var reward = UiBuilder.Node(root.GameObject, "Reward", size);
        reward.LocalScale = Vector2.Zero;
        // Gem, amount and skin are built together for both kinds of reward, with the amount empty
        // and no picture set on the skin. The caller chooses what to show through the returned
        // ChestParts.
        var gem = UiBuilder.Image(reward.GameObject, "Gem", size * 0.42f, L.Gem, IconIds.Gem);
        gem.Rect.AnchoredPosition = new Vector2(0f, size.Y * 0.14f);
        gem.RaycastTarget = false;
        // The font grows with the width, 270 being the width at which RewardTextSize applies
        // unchanged: 58 stays 58 on a default cell and becomes about 82 on the 380 wide box.
        var gemText = UiBuilder.Text(reward.GameObject, "Amount", "", new Vector2(size.X, size.Y * 0.3f), L.RewardTextSize * size.X / 270f);
        gemText.Rect.AnchoredPosition = new Vector2(0f, -size.Y * 0.25f);
        gemText.Bold = true;
        gemText.Wrap = false;
        gemText.Overflow = TextOverflow.Shrink;
        PopupFrame.Outline(gemText, 4f);
        var skin = PrizePicture(reward.GameObject, "Skin", size * 0.8f);

        // Pieces are the images inside the Home nodes, never the Home nodes themselves, so offsets
        // start from zero. A chest gives one piece, the lid; the box gives lid, mark, base and
        // band, in that order.
        var pieces = new List<UiRect> { lid.Rect };
        if (box)
        {
            var mark = UiBuilder.Text(Home(body, "Mark", new Vector2(size.X * 0.22f, -size.Y * 0.15f)), "Mark", "?", new Vector2(size.X * 0.4f, size.Y * 0.4f), size.Y * 0.32f);
            mark.Bold = true;
            mark.Color = L.BoxMark;
            PopupFrame.Outline(mark, 5f);
            // The box bursts: its walls fly apart along with the lid.
            pieces.Add(mark.Rect);
            pieces.Add(baseImg.Rect);
            pieces.Add(band.Rect);
        }
        var states = root.GameObject.AddComponent<UiStates>(s => s.Table = box ? content.Box : content.Chest);
        var animator = root.GameObject.AddComponent<RewardChestAnimator>(a =>
        {
            a.states = states;
            a.pieces = pieces.ToArray();
            a.glow = glow.Rect;
            a.reward = reward;
        });
        return new ChestParts(root, gemText, gem, skin, animator);
    }

    /// <summary>An item's picture; it has no backdrop of its own, so it sits straight on the card or the badge that shows it.</summary>
    public static UiImage PrizePicture(GameObject parent, string name, Vector2 size)
    {
        // White leaves the picture's own colours untinted, and PreserveAspect keeps items of other
        // proportions from being stretched to the given size.
        var picture = UiBuilder.Image(parent, name, size, Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        return picture;
    }

    /// <summary>
    /// Makes a zero-sized node at the resting place and returns it as the parent for a piece. The
    /// lid of a 250 high chest gets its Home at y 50, so the lid's own position stays at zero.
    /// </summary>
    private static GameObject Home(UiRect parent, string name, Vector2 at)
    {
        var home = UiBuilder.Node(parent.GameObject, name + " Home", Vector2.Zero);
        home.AnchoredPosition = at;
        return home.GameObject;
    }

    /// <summary>The light show behind an unlocked prize: turning rays, a flash, sparkles, played by its authored states.</summary>
    public static GameObject LightShow(GameObject parent, Vector2 size, PopupContent content)
    {
        var L = content.Look;
        var root = UiBuilder.Node(parent, "Unlock Light Show", size);
        var rays = UiBuilder.Node(root.GameObject, "Rays", size);
        // A ray runs through the centre and shows on both sides, so six of them at 0 to 150
        // degrees cover the full turn as twelve spokes. Another count needs another step: 180
        // divided by the count.
        for (int i = 0; i < 6; i++)
        {
            var ray = UiBuilder.Image(rays.GameObject, "Ray", new Vector2(size.X * 0.14f, size.Y * 1.5f), L.DealRays);
            ray.Rect.Rotation = i * 30f;
            ray.RaycastTarget = false;
        }
        var flash = UiBuilder.Image(root.GameObject, "Flash", size * 1.1f, L.Flash);
        // The flash is 1.1 times the size, so 0.55 of the width is half its own width, which makes
        // it a circle when the size is square.
        flash.CornerRadius = size.X * 0.55f;
        flash.RaycastTarget = false;
        var sparkles = new UiRect[5];
        for (int i = 0; i < sparkles.Length; i++)
        {
            // The step is a fifth of a turn in radians (72 degrees), so it must change along with
            // the number of sparkles; 0.3 turns the whole ring by about 17 degrees.
            float a = i * 1.2566f + 0.3f;
            var s = UiBuilder.Image(root.GameObject, "Sparkle " + (i + 1), L.Sparkle, L.SparkleColor, L.SparkleIcon);
            // Both axes use the width, which keeps the ring round. At a width of 400 the sparkles
            // sit 220 from the centre, on the flash's edge.
            s.Rect.AnchoredPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * size.X * 0.55f;
            s.Rect.Rotation = i * 17f;
            s.RaycastTarget = false;
            sparkles[i] = s.Rect;
        }
        var states = root.GameObject.AddComponent<UiStates>(s => s.Table = content.LightShow);
        root.GameObject.AddComponent<UnlockLightShow>(u =>
        {
            u.states = states;
            u.rays = rays;
            u.flash = flash;
            u.sparkles = sparkles;
        });
        return root.GameObject;
    }

    /// <summary>A small label on a card.</summary>
    public static UiText Label(UiRect card, string name, string text, Vector2 anchor, Vector2 size, Vector2 offset, float fontSize, Color color)
    {
        // The size goes to both the text and its placement, so the two must agree. A long
        // translation stays on one line and shrinks to fit that size.
        var label = UiBuilder.Text(card.GameObject, name, text, size, fontSize);
        label.Rect.Place(anchor, size, offset);
        label.Color = color;
        label.Bold = true;
        label.Wrap = false;
        label.Overflow = TextOverflow.Shrink;
        return label;
    }
}
