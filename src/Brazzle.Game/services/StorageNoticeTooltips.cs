using Brazzle.Engine.Core;
using Brazzle.Engine.Preferences;
using Brazzle.Engine.Text;
using Brazzle.Game.Popups;

namespace Brazzle.Game.Services;

/// <summary>
/// Tells the player, in their language, when their progress is not kept the usual way (a save that cannot
/// be written, one held by another program, a damaged one set aside, a temporary data folder): each notice
/// once, as a tooltip, as soon as the scene can show one.
/// </summary>
public sealed class StorageNoticeTooltips : Component
{
    /// <summary>The translation key of each notice's text.</summary>
    public static string TextKey(StorageNotice notice) => notice switch
    {
        StorageNotice.SavingHeldBack => "_SAVE_HELD_BACK",
        StorageNotice.ReadOnlySession => "_SAVE_READ_ONLY",
        StorageNotice.StartedFresh => "_SAVE_STARTED_FRESH",
        StorageNotice.TemporaryFolder => "_SAVE_TEMPORARY_FOLDER",
        _ => "",
    };

    /// <inheritdoc />
    protected override void Update()
    {
        if (GameBootstrap.Services?.Notices is not { Waiting: > 0 } notices || PopupManager.Instance is null) return;
        if (notices.TryTake(out var notice) && TextKey(notice) is { Length: > 0 } key)
            PopupManager.CreateTooltip(Localization.Current.Translate(key));
    }
}
