using Brazzle.Desktop.Ui;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.UI;

namespace Brazzle.Desktop.Tests.Behavior;

/// <summary>
/// Only a rectangle that hides everything under it may be written without blending: anything with a
/// see-through part (a dim, a shadow, a fading panel, a picture's or a glyph's soft edge) must mix with
/// what is already there, or it paints its transparent pixels solid.
/// </summary>
public class UiBlendingTests
{
    public static TheoryData<string, UiDrawKind, float, FillMethod, float, bool> Cases => new()
    {
        // case, kind, alpha, fill, fill amount, blended
        { "opaque panel", UiDrawKind.Rect, 1f, FillMethod.None, 1f, false },
        { "opaque bar, part filled", UiDrawKind.Rect, 1f, FillMethod.Horizontal, 0.4f, false },
        { "button shadow", UiDrawKind.Rect, 0.32f, FillMethod.None, 1f, true },
        { "a fade's last step before opaque", UiDrawKind.Rect, 0.997f, FillMethod.None, 1f, true },
        { "hidden by a fade", UiDrawKind.Rect, 0f, FillMethod.None, 1f, true },
        { "opaque icon", UiDrawKind.Image, 1f, FillMethod.None, 1f, true },
        { "opaque text", UiDrawKind.Text, 1f, FillMethod.None, 1f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_opaque_rectangles_skip_blending(string name, UiDrawKind kind, float alpha, FillMethod fill, float amount, bool blended)
    {
        var cmd = new UiDrawCommand { Kind = kind, Color = new Color(0.2f, 0.5f, 0.9f, alpha), Fill = fill, FillAmount = amount, CornerRadius = 12f };
        Assert.True(blended == UiRenderer.NeedsBlending(cmd), name);
    }
}
