/*
 * Builds a picture for each listed country by layering simple shapes, where a later shape covers
 * what an earlier one painted, so the order inside each Join is part of the drawing. Positions are
 * fractions of the flag's width and height with y running down, so (0, 0) is the top left corner.
 * Build holds the simple flags inline and calls a helper method where a flag needs loops or
 * several overlapping layers. Shapes that must keep their proportions depend on the
 * width-to-height ratio, so the number given to the picture and the one used by its shapes have to
 * agree.
 */
using Brazzle.Engine.Mathematics;
using static Brazzle.Game.Content.FlagPaint;

namespace Brazzle.Game.Content;

/// <summary>
/// The flags, drawn as stripes, crosses, discs and stars, keyed by ISO 3166 code. Emblems are simplified to
/// what reads at the size of a name tag.
/// </summary>
internal static class FlagTable
{
    /// <summary>
    /// These colours must stay above Unknown: static initializers run in textual order, and Unknown
    /// reads White while it is being built.
    /// </summary>
    private static readonly Color White = C("#FFFFFF");
    private static readonly Color Red = C("#D52B1E");
    /// <summary>
    /// Shared by the Union Jack and Australia's field, so the Union Jack in Australia's corner
    /// blends into the flag around it.
    /// </summary>
    private static readonly Color Navy = C("#012169");
    private static readonly Color Green = C("#009B3A");
    private static readonly Color Black = C("#1A1A1A");

    /// <summary>
    /// The grey disc repeats the field colour, turning the white disc into a ring 0.09 thick. This
    /// picture is not in Build's array, so a lookup made from that array alone will not find it.
    /// </summary>
    public static readonly FlagPicture Unknown = new("unknown", "Unknown", 1.5f, Join(
        Field(C("#B8C2CC")),
        Poly(C("#9AA6B2"), 0f, 0.7f, 0.7f, 0f, 1f, 0f, 1f, 0.3f, 0.3f, 1f, 0f, 1f),
        Disc(White, 0.5f, 0.5f, 0.26f),
        Disc(C("#B8C2CC"), 0.5f, 0.5f, 0.17f)));

    /// <summary>
    /// Every call creates a new array with new shapes. Several flags get their outline by covering:
    /// Turkey's red disc, smaller and shifted right by 0.04, hides all but a crescent of the white
    /// one, and Israel's smaller white star hollows out the blue one. Repeating a colour widens a
    /// stripe: Canada's Red, White, White, Red gives a centre twice as wide as each side. When
    /// changing a ratio, change it in the Nordic or UnionJack call of the same entry too.
    /// </summary>
    public static FlagPicture[] Build() =>
    [
        new("US", "United States", 1.9f, UnitedStates()),
        new("DE", "Germany", 5f / 3f, Horizontal(Black, C("#DD0000"), C("#FFCE00"))),
        new("JP", "Japan", 1.5f, Join(Field(White), Disc(C("#BC002D"), 0.5f, 0.5f, 0.3f))),
        new("BR", "Brazil", 10f / 7f, Join(
            Field(Green),
            Poly(C("#FEDF00"), 0.5f, 0.08f, 0.93f, 0.5f, 0.5f, 0.92f, 0.07f, 0.5f),
            Disc(C("#002776"), 0.5f, 0.5f, 0.25f),
            Poly(White, 0.33f, 0.45f, 0.67f, 0.5f, 0.67f, 0.56f, 0.33f, 0.51f))),
        new("TR", "Turkey", 1.5f, Join(
            Field(C("#E30A17")),
            Disc(White, 0.36f, 0.5f, 0.25f),
            Disc(C("#E30A17"), 0.4f, 0.5f, 0.2f),
            Star(White, 0.54f, 0.5f, 0.12f, 5, -90f))),
        new("RU", "Russia", 1.5f, Horizontal(White, C("#0039A6"), C("#D52B1E"))),
        new("CN", "China", 1.5f, Join(
            Field(C("#EE1C25")),
            Star(C("#FFFF00"), 0.17f, 0.25f, 0.15f),
            Star(C("#FFFF00"), 0.33f, 0.1f, 0.05f, 5, 23f),
            Star(C("#FFFF00"), 0.4f, 0.2f, 0.05f, 5, 46f),
            Star(C("#FFFF00"), 0.4f, 0.35f, 0.05f, 5, 70f),
            Star(C("#FFFF00"), 0.33f, 0.45f, 0.05f, 5, 21f))),
        new("FR", "France", 1.5f, Vertical(C("#0055A4"), White, C("#EF4135"))),
        new("ES", "Spain", 1.5f, Join(Field(C("#AA151B")), Rect(C("#F1BF00"), 0f, 0.25f, 1f, 0.5f), Rect(C("#AA151B"), 0.2f, 0.38f, 0.1f, 0.24f))),
        new("GB", "United Kingdom", 2f, UnionJack(2f)),
        new("IT", "Italy", 1.5f, Vertical(C("#009246"), White, C("#CE2B37"))),
        new("NL", "Netherlands", 1.5f, Horizontal(C("#AE1C28"), White, C("#21468B"))),
        new("PL", "Poland", 1.6f, Horizontal(White, C("#DC143C"))),
        new("UA", "Ukraine", 1.5f, Horizontal(C("#0057B7"), C("#FFD700"))),
        new("SE", "Sweden", 1.6f, Join(Field(C("#006AA7")), Nordic(C("#FECC00"), 0.375f, 0.2f, 1.6f))),
        new("NO", "Norway", 22f / 16f, Join(Field(C("#BA0C2F")), Nordic(White, 0.364f, 0.25f, 22f / 16f), Nordic(C("#00205B"), 0.364f, 0.125f, 22f / 16f))),
        new("FI", "Finland", 18f / 11f, Join(Field(White), Nordic(C("#002F6C"), 0.36f, 0.27f, 18f / 11f))),
        new("DK", "Denmark", 37f / 28f, Join(Field(C("#C8102E")), Nordic(White, 0.39f, 0.14f, 37f / 28f))),
        new("CA", "Canada", 2f, Join(
            Vertical(Red, White, White, Red),
            Star(Red, 0.5f, 0.46f, 0.3f, 11),
            Rect(Red, 0.49f, 0.6f, 0.02f, 0.2f))),
        new("MX", "Mexico", 1.75f, Join(Vertical(C("#006847"), White, C("#CE1126")), Disc(C("#8C5A2B"), 0.5f, 0.5f, 0.14f), Disc(C("#5F8F3A"), 0.5f, 0.56f, 0.07f))),
        new("AR", "Argentina", 1.6f, Join(Horizontal(C("#74ACDF"), White, C("#74ACDF")), Star(C("#F6B40E"), 0.5f, 0.5f, 0.12f, 16), Disc(C("#F6B40E"), 0.5f, 0.5f, 0.07f))),
        new("IN", "India", 1.5f, Join(
            Horizontal(C("#FF9933"), White, C("#138808")),
            Disc(C("#000080"), 0.5f, 0.5f, 0.13f),
            Disc(White, 0.5f, 0.5f, 0.105f),
            Star(C("#000080"), 0.5f, 0.5f, 0.105f, 24),
            Disc(C("#000080"), 0.5f, 0.5f, 0.03f))),
        new("KR", "South Korea", 1.5f, SouthKorea()),
        new("ID", "Indonesia", 1.5f, Horizontal(C("#CE1126"), White)),
        new("VN", "Vietnam", 1.5f, Join(Field(C("#DA251D")), Star(C("#FFFF00"), 0.5f, 0.5f, 0.3f))),
        new("TH", "Thailand", 1.5f, Join(Horizontal(C("#A51931"), White, C("#2D2A4A"), C("#2D2A4A"), White, C("#A51931")))),
        new("PH", "Philippines", 2f, Join(
            Horizontal(C("#0038A8"), C("#CE1126")),
            Poly(White, 0f, 0f, 0.43f, 0.5f, 0f, 1f),
            Star(C("#FCD116"), 0.14f, 0.5f, 0.12f, 8),
            Star(C("#FCD116"), 0.05f, 0.12f, 0.04f),
            Star(C("#FCD116"), 0.05f, 0.88f, 0.04f),
            Star(C("#FCD116"), 0.33f, 0.5f, 0.04f))),
        new("EG", "Egypt", 1.5f, Join(Horizontal(C("#CE1126"), White, Black), Disc(C("#C09300"), 0.5f, 0.5f, 0.12f))),
        new("NG", "Nigeria", 2f, Vertical(C("#008751"), White, C("#008751"))),
        new("ZA", "South Africa", 1.5f, SouthAfrica()),
        new("AU", "Australia", 2f, Join(
            Field(Navy),
            Fit(UnionJack(2f), 0f, 0f, 0.5f, 0.5f),
            Star(White, 0.25f, 0.75f, 0.14f, 7),
            Star(White, 0.75f, 0.2f, 0.05f, 7),
            Star(White, 0.63f, 0.45f, 0.05f, 7),
            Star(White, 0.87f, 0.4f, 0.05f, 7),
            Star(White, 0.75f, 0.82f, 0.05f, 7),
            Star(White, 0.8f, 0.56f, 0.03f))),
        new("PT", "Portugal", 1.5f, Join(Field(C("#FF0000")), Rect(C("#006600"), 0f, 0f, 0.4f, 1f), Disc(C("#FFCC00"), 0.4f, 0.5f, 0.2f), Disc(White, 0.4f, 0.5f, 0.12f), Disc(C("#FF0000"), 0.4f, 0.5f, 0.09f))),
        new("BE", "Belgium", 15f / 13f, Vertical(Black, C("#FDDA24"), C("#EF3340"))),
        new("AT", "Austria", 1.5f, Horizontal(C("#ED2939"), White, C("#ED2939"))),
        new("CH", "Switzerland", 1f, Join(Field(C("#DA291C")), Rect(White, 0.4f, 0.19f, 0.2f, 0.62f), Rect(White, 0.19f, 0.4f, 0.62f, 0.2f))),
        new("IE", "Ireland", 2f, Vertical(C("#169B62"), White, C("#FF883E"))),
        new("GR", "Greece", 1.5f, Greece()),
        new("CZ", "Czechia", 1.5f, Join(Horizontal(White, C("#D7141A")), Poly(C("#11457E"), 0f, 0f, 0.5f, 0.5f, 0f, 1f))),
        new("RO", "Romania", 1.5f, Vertical(C("#002B7F"), C("#FCD116"), C("#CE1126"))),
        new("HU", "Hungary", 2f, Horizontal(C("#CE2939"), White, C("#477050"))),
        new("IL", "Israel", 11f / 8f, Join(
            Field(White),
            Rect(C("#0038B8"), 0f, 0.1f, 1f, 0.15f),
            Rect(C("#0038B8"), 0f, 0.75f, 1f, 0.15f),
            Star(C("#0038B8"), 0.5f, 0.5f, 0.2f, 6),
            Star(White, 0.5f, 0.5f, 0.15f, 6))),
        new("SA", "Saudi Arabia", 1.5f, Join(Field(C("#006C35")), Rect(White, 0.25f, 0.62f, 0.5f, 0.05f), Rect(White, 0.28f, 0.3f, 0.44f, 0.18f), Rect(C("#006C35"), 0.3f, 0.34f, 0.4f, 0.1f))),
    ];

    private static FlagShape[] UnitedStates()
    {
        var red = C("#B22234");
        var list = new List<FlagShape> { Field(White) };
        float h = 1f / 13f;
        // Stepping by two paints only the red stripes, 0, 2 up to 12, which makes seven; the white
        // ones are the field showing through. The last runs from 12/13 to the bottom edge.
        for (int i = 0; i < 13; i += 2) list.Add(Rect(red, 0f, i * h, 1f, h));
        // Seven stripes high, so its lower edge meets the end of the fourth red stripe. It has to
        // follow the stripes and precede the stars.
        list.Add(Rect(C("#3C3B6E"), 0f, 0f, 0.4f, 7f * h));
        // Five rows of six and four rows of five make 50 stars.
        for (int row = 0; row < 9; row++)
        {
            int n = row % 2 == 0 ? 6 : 5;
            for (int k = 0; k < n; k++)
            {
                // Short rows start half a step further in, so their stars sit between those of the
                // long rows: long rows run from 0.033 to 0.363 and short ones from 0.066 to 0.33,
                // all within the 0.4 wide canton.
                float x = (row % 2 == 0 ? 0.033f : 0.066f) + k * 0.066f;
                float y = 0.027f + row * 0.054f;
                list.Add(Star(White, x, y, 0.025f));
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// Each thin red band lies on a wider white one, which leaves the white borders. The upright
    /// cross comes last so that it covers the middle of the diagonals. Pass the ratio of the flag
    /// being drawn; Australia can reuse 2 because Fit halves both width and height.
    /// </summary>
    private static FlagShape[] UnionJack(float aspect) => Join(
        Field(Navy),
        Saltire(White, 0.2f, aspect),
        Saltire(C("#C8102E"), 0.07f, aspect),
        Cross(White, 1f / 3f, aspect),
        Cross(C("#C8102E"), 0.2f, aspect));

    private static FlagShape[] SouthKorea()
    {
        var red = C("#CD2E3A");
        var blue = C("#0047A0");
        var list = new List<FlagShape> { Field(White), Disc(blue, 0.5f, 0.5f, 0.25f) };
        // The red upper half of the disc, as a polygon.
        var pts = new List<float>();
        // Walks the arc in 24 steps, 25 points, from the left end of the diameter over the top to
        // the right end: (0.333, 0.5), then (0.5, 0.25) at i = 12, then (0.667, 0.5).
        for (int i = 0; i <= 24; i++)
        {
            float a = MathF.PI * i / 24f;
            // The radius is in flag heights, so x is divided by the 1.5 ratio to become a fraction
            // of the width. A different ratio for this flag must be changed here and in the two
            // small discs below.
            pts.Add(0.5f - MathF.Cos(a) * 0.25f / 1.5f);
            pts.Add(0.5f - MathF.Sin(a) * 0.25f);
        }
        list.Add(Poly(red, pts.ToArray()));
        // Two discs of half the radius bend the straight colour border into an S: red dips into
        // the lower left, blue rises into the upper right. Both must come after the red half, or
        // it would cover the blue one.
        list.Add(Disc(red, 0.5f - 0.125f / 1.5f, 0.5f, 0.125f));
        list.Add(Disc(blue, 0.5f + 0.125f / 1.5f, 0.5f, 0.125f));
        // The four trigrams, each as three bars.
        float[][] corners = [[0.2f, 0.22f], [0.8f, 0.22f], [0.2f, 0.78f], [0.8f, 0.78f]];
        foreach (var c in corners)
        {
            // Bars 0.04 high at steps of 0.07 leave gaps of 0.03, and the stack spans 0.09 above
            // to 0.09 below the corner point, so it is centred there.
            for (int b = 0; b < 3; b++) list.Add(Rect(Black, c[0] - 0.06f, c[1] - 0.09f + b * 0.07f, 0.12f, 0.04f));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Each layer is smaller than the one beneath and leaves a rim of it: the white arm spans 0.33
    /// to 0.67 and the green 0.4 to 0.6, so 0.07 of white shows on both sides.
    /// </summary>
    private static FlagShape[] SouthAfrica() => Join(
        Horizontal(C("#E03C31"), C("#001489")),
        Poly(White, 0f, 0f, 0.2f, 0f, 0.5f, 0.33f, 1f, 0.33f, 1f, 0.67f, 0.5f, 0.67f, 0.2f, 1f, 0f, 1f),
        Poly(C("#007749"), 0f, 0.08f, 0.42f, 0.4f, 1f, 0.4f, 1f, 0.6f, 0.42f, 0.6f, 0f, 0.92f),
        Poly(C("#FFB81C"), 0f, 0.17f, 0.33f, 0.5f, 0f, 0.83f),
        Poly(Black, 0f, 0.25f, 0.25f, 0.5f, 0f, 0.75f));

    private static FlagShape[] Greece()
    {
        var blue = C("#0D5EAF");
        // Nine stripes, an odd number, so blue lies at both the top and the bottom.
        var list = new List<FlagShape>(Horizontal(blue, White, blue, White, blue, White, blue, White, blue));
        // Five stripes high and, at the ratio of 1.5, nearly square: 0.37 × 1.5 is about 5/9 of
        // the height.
        list.Add(Rect(blue, 0f, 0f, 0.37f, 5f / 9f));
        // Centred in the canton, from 0.148 to 0.222, and about 1/9 of the height thick once
        // scaled by 1.5, which matches the horizontal arm that fills the third stripe.
        list.Add(Rect(White, 0.148f, 0f, 0.074f, 5f / 9f));
        list.Add(Rect(White, 0f, 2f / 9f, 0.37f, 1f / 9f));
        return list.ToArray();
    }
}
