using Brazzle.Engine.Core;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Screens;

/// <summary>
/// The player-name field: the toolkit's text field on the same node, with a selection event of its own
/// raised after the field's own handling of the selection.
/// </summary>
public sealed class ChangeNameInputField : Component
{
    private UiInputField? _field;

    /// <summary>Raised when the field is selected.</summary>
    public event Action? onSelect;

    /// <summary>The text field this wraps.</summary>
    public UiInputField? Field => _field ??= GetComponent<UiInputField>();

    /// <summary>The field's text.</summary>
    public string text
    {
        get => Field?.Text ?? "";
        set
        {
            if (Field is { } f) f.Text = value;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Field is { } f) f.OnSelect += OnSelect;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_field is not null) _field.OnSelect -= OnSelect;
    }

    /// <summary>The field's selection handler: the field has focused itself; tell whoever listens.</summary>
    public void OnSelect() => onSelect?.Invoke();
}
