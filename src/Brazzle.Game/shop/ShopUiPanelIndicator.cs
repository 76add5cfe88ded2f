using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Shop;

/// <summary>The row of dots under a shop category's pages: one per page, the current one lit.</summary>
public sealed class ShopUiPanelIndicator : Component
{
    /// <summary>Colour of the lit dot.</summary>
    public static readonly Color ActiveColor = new(1f, 1f, 1f, 1f);
    /// <summary>Colour of the others.</summary>
    public static readonly Color InactiveColor = new(1f, 1f, 1f, 0.35f);
    public const float ACTIVE_SCALE = 1.3f;
    public const float SPACING = 24f;

    /// <summary>The dots, one per page.</summary>
    public List<UiImage> indicators = new();

    /// <summary>The lit dot's page, or −1.</summary>
    public int ActivePanel { get; private set; } = -1;

    /// <summary>Keeps the first dot found among the children as the model and adds copies up to one per page.</summary>
    public void Initialize(int numberOfPanels)
    {
        indicators.Clear();
        var model = GetComponentInChildren<UiImage>();
        if (model is null) return;
        indicators.Add(model);
        var size = model.Rect.SizeDelta;
        for (int i = 1; i < numberOfPanels; i++)
        {
            var dot = UiBuilder.Image(GameObject, "Dot" + i, size, model.Color, model.SpriteId);
            dot.CornerRadius = model.CornerRadius;
            dot.RaycastTarget = false;
            indicators.Add(dot);
        }
        float width = indicators.Count * size.X + (indicators.Count - 1) * SPACING;
        for (int i = 0; i < indicators.Count; i++)
            indicators[i].Rect.Place(new Vector2(0.5f, 0.5f), size, new Vector2(-width * 0.5f + size.X * 0.5f + i * (size.X + SPACING), 0f));
        SetPanelNr(0);
    }

    /// <summary>Lights the dot of a page and dims the others.</summary>
    public void SetPanelNr(int panel)
    {
        for (int i = 0; i < indicators.Count; i++)
        {
            bool on = i == panel;
            indicators[i].Color = on ? ActiveColor : InactiveColor;
            indicators[i].Transform.LocalScale = new Vector3(on ? ACTIVE_SCALE : 1f);
        }
        ActivePanel = panel;
    }
}
