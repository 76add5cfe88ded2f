using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;

namespace Brazzle.Game.Services;

/// <summary>
/// Plays the desktop stand-in's ads over the game: a dark full-screen card with the kind of ad, a countdown and a
/// close button. It advances the ad by each frame's real time, so a paused or slowed game does not stretch it.
/// </summary>
public sealed class AdOverlay : Component
{
    public GameObject? panel;
    public UiText? titleLabel;
    public UiText? countdownLabel;
    public UiButton? closeButton;

    private int _shownSeconds = -1;

    protected override void Start()
    {
        if (closeButton is not null) closeButton.OnClick += () => Backend?.CloseAd();
        panel?.SetActive(false);
    }

    private static DesktopQuorlixBackend? Backend => Quorlix.Backend as DesktopQuorlixBackend;

    protected override void Update()
    {
        var backend = Backend;
        if (backend is null) return;
        backend.Advance(Time.UnscaledDeltaTime);
        var ad = backend.CurrentAd;
        bool show = ad is not null;
        if (panel is not null && panel.ActiveSelf != show) panel.SetActive(show);
        if (ad is null)
        {
            _shownSeconds = -1;
            return;
        }
        if (ad.SecondsLeft == _shownSeconds) return;
        _shownSeconds = ad.SecondsLeft;
        if (titleLabel is not null) titleLabel.Text = Localization.Current.Translate(ad.Rewarded ? "_VIDEO_AD" : "_AD");
        if (countdownLabel is not null) countdownLabel.Text = _shownSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Builds the overlay on its own canvas above every screen and popup.</summary>
    public static AdOverlay Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene, "Ad Overlay", sortOrder: 1000);
        var root = UiBuilder.Fill(canvas.GameObject, "Ad");
        UiBuilder.Image(root.GameObject, "Shade", new Vector2(4000f, 4000f), new Color(0.03f, 0.04f, 0.08f, 0.94f));
        var title = UiBuilder.Text(root.GameObject, "Title", Localization.Current.Translate("_VIDEO_AD"), new Vector2(900f, 160f), 90f);
        title.Wrap = false;
        title.Overflow = TextOverflow.Shrink;
        title.Transform.LocalPosition = new Vector3(0f, 300f, 0f);
        var count = UiBuilder.Text(root.GameObject, "Countdown", "5", new Vector2(600f, 300f), 220f);
        var close = UiBuilder.Button(root.GameObject, "Close", new Vector2(170f, 170f), Color.FromHex("#E8403AFF"), "X", 90f);
        close.Transform.LocalPosition = new Vector3(380f, 780f, 0f);
        return canvas.GameObject.AddComponent<AdOverlay>(o =>
        {
            o.panel = root.GameObject;
            o.titleLabel = title;
            o.countdownLabel = count;
            o.closeButton = close;
        });
    }
}
