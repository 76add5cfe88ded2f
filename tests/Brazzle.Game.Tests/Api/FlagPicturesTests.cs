/*
 * Checks the flag drawings from shape data to finished pixels. FlagPictures finds a flag by its
 * code, FlagRaster samples it or turns it into RGBA bytes, and ShowInUi makes the flags available
 * to UiPictures under their sprite ids. Positions are fractions of the flag, with u running from
 * the left and v from the top. The second class calls ShowInUi before it looks up any picture.
 */
using Brazzle.Engine.UI.Pictures;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;
using Brazzle.Game.Content;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Api;

public class FlagPicturesTests
{
    /// <summary>
    /// The cases come from the code list itself, so a newly added flag is checked without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Codes => new(FlagPictures.Codes);

    [Fact]
    public void There_are_thirty_and_more_flags_with_the_big_countries()
    {
        Assert.True(FlagPictures.Codes.Count >= 30);
        foreach (var code in new[] { "US", "DE", "JP", "BR", "TR", "RU", "CN", "FR", "ES", "GB" }) Assert.True(FlagPictures.Has(code), code);
        Assert.Equal(FlagPictures.Codes.Count, FlagPictures.Codes.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_flag_has_shapes_in_valid_colours_inside_the_flag(string code)
    {
        var flag = FlagPictures.Get(code);
        Assert.Equal(code, flag.Code);
        Assert.InRange(flag.Aspect, 0.9f, 2.1f);
        Assert.NotEmpty(flag.Shapes);
        foreach (var s in flag.Shapes)
        {
            foreach (var v in new[] { s.Color.R, s.Color.G, s.Color.B, s.Color.A }) Assert.InRange(v, 0f, 1f);
            // Stricter than the range check above: a see-through shape would let the raster fall
            // short of full alpha.
            Assert.Equal(1f, s.Color.A);
            // The margin of 0.01 lets a shape's position sit slightly past the edge.
            Assert.InRange(s.X, -0.01f, 1.01f);
            Assert.InRange(s.Y, -0.01f, 1.01f);
            if (s.Kind == FlagShapeKind.Polygon) Assert.True(s.Polygon.Length >= 3);
            if (s.Kind is FlagShapeKind.Circle or FlagShapeKind.Star) Assert.True(s.Size > 0f);
        }
        // No place of the flag is left unpainted.
        for (float u = 0.01f; u < 1f; u += 0.049f)
        {
            // Steps of 0.049 from 0.01 give 21 values up to about 0.99 on each axis, so 441 points
            // are tested per flag.
            for (float v = 0.01f; v < 1f; v += 0.049f) Assert.True(FlagRaster.IsPainted(flag, u, v), $"{code} is bare at {u},{v}");
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("XX")]
    [InlineData("unknown")]
    public void An_unknown_code_gives_the_unknown_flag(string? code)
    {
        using var log = GameLog.BeginCapture();
        // Same demands the one shared Unknown object, not an equal copy.
        Assert.Same(FlagPictures.Unknown, FlagPictures.Get(code));
        Assert.Equal("flag_unknown", FlagPictures.SpriteId(code));
    }

    [Fact]
    public void Codes_are_found_in_any_case_and_name_their_sprite()
    {
        // Spaces around the code and its case are both ignored, and both spellings lead to the
        // same flag object.
        Assert.Same(FlagPictures.Get("JP"), FlagPictures.Get(" jp "));
        Assert.Equal("flag_JP", FlagPictures.SpriteId("jp"));
        Assert.Equal(FlagPictures.Codes.Count, FlagPictures.AllSpriteIds().Length);
    }

    /// <summary>
    /// The points are picked to catch a flipped or shifted flag: DE is dark at v 0.1 and gold at v
    /// 0.9, so v grows downward, and FR is blue at u 0.1, so u grows to the right.
    /// </summary>
    [Theory]
    [InlineData("JP", 0.5f, 0.5f, "#BC002D")]
    [InlineData("JP", 0.05f, 0.05f, "#FFFFFF")]
    [InlineData("DE", 0.5f, 0.1f, "#1A1A1A")]
    [InlineData("DE", 0.5f, 0.9f, "#FFCE00")]
    [InlineData("FR", 0.1f, 0.5f, "#0055A4")]
    [InlineData("SE", 0.375f, 0.1f, "#FECC00")]
    [InlineData("CH", 0.5f, 0.5f, "#FFFFFF")]
    [InlineData("CH", 0.05f, 0.05f, "#DA291C")]
    [InlineData("US", 0.9f, 0.02f, "#B22234")]
    public void Flags_paint_the_right_colour_in_the_right_place(string code, float u, float v, string hex)
    {
        var c = FlagRaster.Sample(FlagPictures.Get(code), u, v);
        var want = Color.FromHex(hex);
        // The three channel differences are added up, so the whole allowance is 0.02, or about 5
        // steps out of 255.
        Assert.True(MathF.Abs(c.R - want.R) + MathF.Abs(c.G - want.G) + MathF.Abs(c.B - want.B) < 0.02f, $"{code} at {u},{v} is {c}");
    }

    [Fact]
    public void A_raster_has_one_opaque_pixel_per_place()
    {
        var px = FlagRaster.Rgba(FlagPictures.Get("BR"), 30, 21);
        Assert.Equal(30 * 21 * 4, px.Length);
        // Pixels take four bytes with alpha last, so alpha sits at 3, 7, 11 and so on.
        for (int i = 3; i < px.Length; i += 4) Assert.Equal(255, px[i]);
    }

    [Fact]
    public void A_sheet_of_all_flags_can_be_written_for_a_look()
    {
        // Set BRAZZLE_FLAG_SHEET to a PNG path to get every flag on one picture.
        var path = Environment.GetEnvironmentVariable("BRAZZLE_FLAG_SHEET");
        // Without the variable the test passes here and writes nothing.
        if (string.IsNullOrEmpty(path)) return;
        const int w = 120, h = 80, gap = 8, columns = 8;
        var codes = FlagPictures.Codes.Append(FlagPictures.UNKNOWN).ToList();
        // Rounds up so that a part-filled last row still gets its place: 33 flags give (33 + 7) /
        // 8 = 5 rows.
        int rows = (codes.Count + columns - 1) / columns;
        int sw = columns * (w + gap) + gap, sh = rows * (h + gap) + gap;
        var sheet = new byte[sw * sh * 4];
        // The fill covers alpha too, so the gaps between flags end up dark and partly see-through.
        for (int i = 0; i < sheet.Length; i++) sheet[i] = 60;
        for (int i = 0; i < codes.Count; i++)
        {
            var flag = FlagPictures.Get(codes[i]);
            // Height is fixed and width follows the aspect, up to the cell: aspect 1 gives 80
            // pixels, while aspect 2 would give 160 and is held to 120, so it can't run into its
            // neighbour.
            int fw = Math.Min(w, (int)(h * flag.Aspect));
            var px = FlagRaster.Rgba(flag, fw, h);
            // Cells are filled left to right, then down: flag 9 is in column 1 of row 1, at x 8 +
            // 128 = 136 and y 8 + 88 = 96.
            int ox = gap + (i % columns) * (w + gap), oy = gap + (i / columns) * (h + gap);
            // Rows are copied one at a time because a flag row is fw pixels long and a sheet row
            // is sw.
            for (int y = 0; y < h; y++) Array.Copy(px, y * fw * 4, sheet, ((oy + y) * sw + ox) * 4, fw * 4);
        }
        PngWriter.Write(path, sheet, sw, sh);
        Assert.True(File.Exists(path));
    }
}

public class FlagUiPictureTests
{
    /// <summary>
    /// The expected bytes are the flag's hex colours in decimal: BC002D is 188, 0, 45.
    /// </summary>
    [Theory]
    [InlineData("flag_JP", 0.5f, 0.5f, 188, 0, 45)]
    [InlineData("flag_JP", 0.05f, 0.05f, 255, 255, 255)]
    [InlineData("flag_DE", 0.5f, 0.1f, 26, 26, 26)]
    [InlineData("flag_DE", 0.5f, 0.9f, 255, 206, 0)]
    public void A_flag_sprite_id_shows_the_painted_flag_in_UI_images(string id, float u, float v, int r, int g, int b)
    {
        FlagPictures.ShowInUi();
        Assert.True(UiPictures.TryGet(id, out var picture));
        Assert.Equal(1.5f, picture.Aspect);
        var pixels = picture.Pixels!;
        // Row times width plus column, times four bytes. In a picture of 150 by 100, u 0.5 and v
        // 0.1 give (10 * 150 + 75) * 4 = 6300. Both fractions must stay below 1 to remain inside
        // the row and the picture.
        int o = ((int)(v * picture.Height) * picture.Width + (int)(u * picture.Width)) * 4;
        Assert.InRange(pixels[o], r - 3, r + 3);
        Assert.InRange(pixels[o + 1], g - 3, g + 3);
        Assert.InRange(pixels[o + 2], b - 3, b + 3);
        Assert.Equal(255, pixels[o + 3]);
    }

    [Fact]
    public void Every_flag_sprite_id_the_game_hands_out_has_a_picture_and_a_made_up_code_has_none()
    {
        FlagPictures.ShowInUi();
        foreach (var id in FlagPictures.AllSpriteIds()) Assert.True(UiPictures.TryGet(id, out _), id);
        // A null code maps to the unknown flag's id, which needs a picture as well.
        Assert.True(UiPictures.TryGet(FlagPictures.SpriteId(null), out _));
        Assert.False(UiPictures.TryGet("flag_QQ", out _));
    }
}
