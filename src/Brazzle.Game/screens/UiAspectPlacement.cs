using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Screens;

/// <summary>
/// Pins its node to one place while the canvas stands upright and to another while it lies wide, so a piece
/// that fits over the sky in a tall window moves clear of the hoop in a wide one. It follows window resizes.
/// </summary>
public sealed class UiAspectPlacement : Component
{
    /// <summary>Anchor (0..1 of the parent, y up), size and offset while the canvas is taller than wide.</summary>
    public Vector2 tallAnchor = new(0.5f);
    public Vector2 tallSize = new(100f);
    public Vector2 tallOffset;
    /// <summary>The same while the canvas is wider than tall.</summary>
    public Vector2 wideAnchor = new(0.5f);
    public Vector2 wideSize = new(100f);
    public Vector2 wideOffset;

    private UiRect? _rect;
    private int _placedWide = -1;

    /// <summary>True while the wide placement is in force.</summary>
    public bool PlacedWide => _placedWide == 1;

    protected override void Awake() => _rect = GetComponent<UiRect>();

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_rect?.Canvas is not { } canvas) return;
        int wide = canvas.Size.X > canvas.Size.Y ? 1 : 0;
        if (wide == _placedWide) return;
        _placedWide = wide;
        if (wide == 1) _rect.Place(wideAnchor, wideSize, wideOffset);
        else _rect.Place(tallAnchor, tallSize, tallOffset);
    }
}
