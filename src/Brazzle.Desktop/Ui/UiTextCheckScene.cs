using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Game.Services;

namespace Brazzle.Desktop.Ui;

/// <summary>
/// A picture for checking UI text: one dark band per language (English, Japanese, Chinese, Russian and
/// Arabic, the last shaped and reordered as the game draws it), each with a large translated line and the
/// language's own name in small type, white on the band.
/// </summary>
internal static class UiTextCheckScene
{
    public const string Name = "UiTextCheck";

    /// <summary>Language codes, one band each, top to bottom.</summary>
    public static readonly string[] Languages = ["en", "ja", "zh-CN", "ru", "ar"];

    /// <summary>The translated line each band shows.</summary>
    public const string Key = "_ACHIEVEMENT_UNLOCKED";

    public const float LargeSize = 80f;
    public const float SmallSize = 44f;

    private const float BandHeight = 300f;
    private const float BandGap = 40f;
    private const float Top = 120f;

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();

        var table = Localization.Current.Table.Languages.Count > 0 ? Localization.Current.Table : LocalizationController.LoadGameTable();
        var loc = new Localization(table);
        var canvas = UiBuilder.Canvas(scene, "Ui");
        for (int i = 0; i < Languages.Length; i++)
        {
            if (loc.FindLanguage(Languages[i]) is { } language) loc.CurrentLanguage = language;
            var band = UiBuilder.Image(canvas.GameObject, "Band " + Languages[i], new Vector2(Canvas.DefaultReferenceResolution.X, BandHeight), Color.FromHex("#1B2440FF"));
            band.Rect.Place(new Vector2(0.5f, 1f), band.Rect.SizeDelta, new Vector2(0f, -(Top + i * (BandHeight + BandGap))));
            var large = UiBuilder.Text(band.GameObject, "Line", loc.Translate(Key), new Vector2(1040f, 120f), LargeSize);
            large.Rect.Place(new Vector2(0.5f, 1f), large.Rect.SizeDelta, new Vector2(0f, -30f));
            large.Wrap = false;
            var small = UiBuilder.Text(band.GameObject, "Language", loc.FixDirection(NativeName(table, Languages[i])), new Vector2(1040f, 80f), SmallSize);
            small.Rect.Place(new Vector2(0.5f, 0f), small.Rect.SizeDelta, new Vector2(0f, 30f));
        }
    }

    /// <summary>Where band <paramref name="index"/> lands in a window of the given size.</summary>
    public static RectF BandOnScreen(int index, int width, int height)
    {
        var r = Canvas.DefaultReferenceResolution;
        float scale = Math.Min(width / r.X, height / r.Y);
        var offset = new Vector2((width - r.X * scale) * 0.5f, (height - r.Y * scale) * 0.5f);
        float top = Top + index * (BandHeight + BandGap);
        return new RectF(offset.X, offset.Y + top * scale, r.X * scale, BandHeight * scale);
    }

    private static string NativeName(TranslationTable table, string code)
    {
        foreach (var language in table.Languages)
        {
            if (language.Code == code) return language.NativeName;
        }
        return code;
    }
}
