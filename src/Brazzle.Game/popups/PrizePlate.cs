using Brazzle.Engine.Core;
using Brazzle.Engine.UI;
using Brazzle.Game.Content;

namespace Brazzle.Game.Popups;

/// <summary>The rounded tile behind an item's picture: shown with the picture, in the colour of the backdrop the picture was taken against.</summary>
public sealed class PrizePlate : Component
{
    private string? _tinted;

    /// <summary>The tile, a sibling drawn before the picture.</summary>
    public UiImage? plate;

    private UiImage? _picture;

    /// <inheritdoc />
    protected override void Awake() => _picture = GetComponent<UiImage>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (plate is null) return;
        plate.GameObject.SetActive(true);
        Tint();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (plate is { IsDestroyed: false }) plate.GameObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update() => Tint();

    // The picture can change while shown (the top prize is set after the popup is made).
    private void Tint()
    {
        if (plate is null || _picture is null || ReferenceEquals(_picture.SpriteId, _tinted)) return;
        _tinted = _picture.SpriteId;
        plate.Color = ItemIconScene.BackdropOf(_tinted);
    }
}
