using Brazzle.Engine.Core;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Screens;

/// <summary>Keeps a label in the current language: rewritten when shown and whenever the language changes.</summary>
public sealed class TranslatedText : Component
{
    private UiText? _label;
    private object? _argument;
    private Localization? _subscribed;

    /// <summary>The translation key; the text is a format when an argument is set.</summary>
    public string key = "";

    /// <summary>The label written to; the one on this node when not set.</summary>
    public UiText? Label
    {
        get => _label ??= GetComponent<UiText>();
        set => _label = value;
    }

    /// <summary>Sets the value put into the text's "{0}" and rewrites the label.</summary>
    public void SetArgument(object? argument)
    {
        _argument = argument;
        Refresh();
    }

    /// <summary>Writes the translated text now.</summary>
    public void Refresh()
    {
        if (Label is not { } label || key.Length == 0) return;
        var loc = Localization.Current;
        label.Text = _argument is null ? loc.Translate(key) : loc.TranslateFormat(key, _argument);
    }

    private Action? _refresh;

    // The label stays subscribed while hidden (a language change then just rewrites it), so showing and hiding
    // a screen allocates nothing; only a new translation service or the label's end changes the subscription.
    /// <inheritdoc />
    protected override void OnEnable()
    {
        var current = Localization.Current;
        if (!ReferenceEquals(_subscribed, current))
        {
            Unsubscribe();
            _refresh ??= Refresh;
            _subscribed = current;
            current.LanguageChanged += _refresh;
        }
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed is not null && _refresh is not null) _subscribed.LanguageChanged -= _refresh;
        _subscribed = null;
    }
}
