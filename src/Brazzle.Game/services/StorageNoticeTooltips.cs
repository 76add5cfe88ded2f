using Brazzle.Engine.Core;
using Brazzle.Engine.Preferences;
using Brazzle.Engine.Text;
using Brazzle.Game.Popups;

namespace Brazzle.Game.Services;

/// <summary>
/// Tells the player, in their language, when their progress is not kept the usual way (a save that cannot
/// be written, one held by another program, a damaged one set aside, a temporary data folder): each notice
/// once, as a tooltip that stays longer than the usual ones, once the scene has settled after loading.
/// </summary>
public sealed class StorageNoticeTooltips : Component
{
    /// <summary>Real seconds after the scene starts before the first notice shows, so loading does not eat it.</summary>
    public float settleSeconds = 1f;

    /// <summary>Real seconds a notice stays on screen.</summary>
    public float displaySeconds = 6f;

    private double _startedAt = -1;
    private readonly List<Tooltip> _tooltips = new();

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
    protected override void Start() => _startedAt = Runtime.Time.RealTime;

    /// <inheritdoc />
    protected override void Update()
    {
        if (GameBootstrap.Services?.Notices is not { Waiting: > 0 } notices || PopupManager.Instance is not { } manager) return;
        if (Runtime.Time.RealTime - _startedAt < settleSeconds) return;
        if (!notices.TryTake(out var notice) || TextKey(notice) is not { Length: > 0 } key) return;
        manager.ShowTooltip(Localization.Current.Translate(key));
        // The newest tooltip is this one; it stays long enough to be read.
        _tooltips.Clear();
        Runtime.Scene.FindObjectsOfType(_tooltips, includeInactive: true);
        foreach (var tip in _tooltips)
        {
            if (tip.GetComponent<TooltipAnimator>() is { IsPlaying: false } animator && tip.Text == Localization.Current.Translate(key))
                animator.displayTime = Math.Max(animator.displayTime, displaySeconds);
        }
    }
}
