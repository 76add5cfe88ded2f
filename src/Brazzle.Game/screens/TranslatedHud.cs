using Brazzle.Engine.Core;
using Brazzle.Engine.Text;

namespace Brazzle.Game.Screens;

/// <summary>
/// A HUD piece that rewrites its texts only when what it shows changes or the language changes: it follows
/// the current translation service while enabled and refreshes after each frame's animation.
/// </summary>
public abstract class TranslatedHud : Component
{
    private Localization? _subscribed;
    private Action? _onLanguage;

    /// <summary>True when the language changed (or the piece was just enabled) since the last refresh.</summary>
    protected bool LanguageDirty { get; set; } = true;

    // The piece stays subscribed while hidden (a language change then only marks it), so a HUD shown and hidden
    // every race allocates nothing; only a new translation service or the piece's end changes the subscription.
    protected override void OnEnable()
    {
        _onLanguage ??= () => LanguageDirty = true;
        var current = Localization.Current;
        if (!ReferenceEquals(_subscribed, current))
        {
            Unsubscribe();
            _subscribed = current;
            current.LanguageChanged += _onLanguage;
        }
        LanguageDirty = true;
        Refresh();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed is not null && _onLanguage is not null) _subscribed.LanguageChanged -= _onLanguage;
        _subscribed = null;
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Rewrites what changed; clears <see cref="LanguageDirty"/> once texts are retranslated.</summary>
    protected abstract void Refresh();
}
