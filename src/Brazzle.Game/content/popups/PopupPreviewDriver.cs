using System.Collections;
using Brazzle.Engine.Core;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Popups;

namespace Brazzle.Game.Content.Popups;

/// <summary>Plays the preview: opens the example popup, shows two tooltips together, and reopens the popup from the panel's button.</summary>
public sealed class PopupPreviewDriver : Component
{
    /// <summary>The panel button that opens the popup.</summary>
    public UiButton? openButton;

    /// <summary>Real seconds before the popup opens by itself.</summary>
    public float openAfter = 0.3f;

    /// <summary>Real seconds before the two tooltips appear.</summary>
    public float tooltipsAfter = 0.6f;

    /// <inheritdoc />
    protected override void Start()
    {
        if (openButton is not null) openButton.OnClick += Open;
        StartCoroutine(Play());
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (openButton is not null) openButton.OnClick -= Open;
    }

    private IEnumerator Play()
    {
        yield return new WaitForSecondsRealtime(openAfter);
        Open();
        yield return new WaitForSecondsRealtime(Math.Max(0f, tooltipsAfter - openAfter));
        PopupManager.CreateTooltip(Localization.Current.Translate("_ITEM_UNLOCKED"));
        PopupManager.CreateTooltip(Localization.Current.Translate("_ACHIEVEMENT_UNLOCKED"));
    }

    private void Open() =>
        PopupManager.Instance?.CreatePopup(PopupType.Example,
            new BasePopupData(() => PopupManager.CreateTooltip(Localization.Current.Translate("_SELECTED"))));
}
