namespace Brazzle.Desktop.Rendering;

/// <summary>
/// GLSL 330 of the text shader: the glyph's coverage, grown by <c>bold</c> atlas pixels, over an outline
/// reaching <c>outlineWidth</c> atlas pixels beyond it, both read from the atlas in one pass.
/// </summary>
internal static class TextShaderSource
{
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        uniform float bold;
        out vec4 finalColor;
        const float spread = 12.0;
        void main()
        {
            // A sharper mip level: averaging a distance field over many texels brings thin strokes' outlines in too close.
            vec4 t = texture(texture0, fragTexCoord, -1.0);
            vec4 tint = fragColor * colDiffuse;
            float dist = (1.0 - t.r) * spread;
            // One screen pixel of soft edge (in atlas pixels), centred on the width.
            float aa = clamp(fwidth(dist), 0.05, spread * 0.5) * 0.5;
            float fill = t.a;
            if (bold > 0.0) fill = max(fill, 1.0 - smoothstep(bold - aa, bold + aa, dist));
            fill *= tint.a;
            float reach = bold + outlineWidth;
            float edge = outlineWidth > 0.0 ? outlineColor.a * (1.0 - smoothstep(reach - aa, reach + aa, dist)) : 0.0;
            float a = fill + edge * (1.0 - fill);
            vec3 rgb = a > 0.0 ? (tint.rgb * fill + outlineColor.rgb * edge * (1.0 - fill)) / a : tint.rgb;
            finalColor = vec4(rgb, a);
        }
        """;
}
