namespace Brazzle.Desktop.Rendering;

/// <summary>
/// GLSL 330 of the scene shader: ambient plus one sun, with a sky-tinted fill, a highlight, emission and
/// linear fog. The light and the fog are worked out per vertex and blended across each triangle: meshes
/// are fine enough where they are large on screen (detail follows screen size, and flat faces are cut
/// into a grid), and a pixel then costs a texture read and a blend, which matters because pixels are what
/// a software rasteriser spends most of a frame on. Meshes without a picture go further: their whole colour
/// is made per vertex, so a pixel only takes the blended colour.
/// </summary>
internal static class LitShaderSource
{
    // The lighting every vertex shader shares, from a world position and normal.
    private const string Lighting = """
        uniform vec3 ambient;
        uniform vec3 skyUp;
        uniform vec3 skyDown;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 viewPos;
        uniform int unlit;
        uniform int fogOn;
        uniform vec2 fogRange;
        void light(vec3 worldPos, vec3 normal, out vec3 lit, out vec3 specular, out float fog)
        {
            lit = vec3(1.0);
            specular = vec3(0.0);
            fog = 0.0;
            if (unlit == 1) return;
            vec3 n = normalize(normal);
            // Half-Lambert keeps the shadow side soft and readable.
            float ndl = dot(n, -lightDir);
            float diffuse = clamp(ndl * 0.75 + 0.25, 0.0, 1.0);
            vec3 fill = ambient * mix(skyDown, skyUp, n.y * 0.5 + 0.5) * 1.3;
            vec3 toEye = viewPos - worldPos;
            float d = length(toEye);
            vec3 h = normalize(toEye / max(d, 0.0001) - lightDir);
            lit = fill + lightColor * diffuse;
            specular = lightColor * (pow(max(dot(n, h), 0.0), 32.0) * 0.25 * step(0.0, ndl));
            if (fogOn == 1) fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        }

        """;

    // What a textured mesh's vertex hands its pixels: the picture's place, the tint and the light terms apart.
    private const string TexturedOutputs = """
        out vec2 fragTexCoord;
        out vec4 fragTint;
        out vec3 fragLight;
        out vec3 fragSpecular;
        out float fragFog;
        void shade(vec3 worldPos, vec3 normal, vec4 tint)
        {
            fragTexCoord = vertexTexCoord;
            fragTint = tint;
            light(worldPos, normal, fragLight, fragSpecular, fragFog);
        }

        """;

    // What a plain mesh's vertex hands its pixels: the finished colour.
    private const string PlainOutputs = """
        uniform vec3 emission;
        uniform vec3 fogColor;
        out vec4 fragColor;
        void shade(vec3 worldPos, vec3 normal, vec4 tint)
        {
            vec3 lit;
            vec3 specular;
            float fog;
            light(worldPos, normal, lit, specular, fog);
            fragColor = vec4(mix(tint.rgb * lit + specular + emission, fogColor, fog), tint.a);
        }

        """;

    private const string SingleInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;

        """;

    private const string SingleMain = """
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            shade(vec3(matModel * vec4(vertexPosition, 1.0)), vec3(matNormal * vec4(vertexNormal, 0.0)), colDiffuse);
        }
        """;

    // Each copy's transform arrives as a per-instance matrix whose bottom row, unused by an affine
    // transform, carries the copy's colour.
    private const string InstancedInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;

        """;

    private const string InstancedMain = """
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
            shade(world.xyz, transpose(inverse(mat3(m))) * vertexNormal, tint);
        }
        """;

    /// <summary>The vertex shader for a textured mesh drawn on its own.</summary>
    public const string Vertex = SingleInputs + Lighting + TexturedOutputs + SingleMain;

    /// <summary>The vertex shader for many copies of a textured mesh in one draw.</summary>
    public const string InstancedVertex = InstancedInputs + Lighting + TexturedOutputs + InstancedMain;

    /// <summary>The vertex shader for a mesh without a picture drawn on its own.</summary>
    public const string PlainVertex = SingleInputs + Lighting + PlainOutputs + SingleMain;

    /// <summary>The vertex shader for many copies of a mesh without a picture in one draw.</summary>
    public const string PlainInstancedVertex = InstancedInputs + Lighting + PlainOutputs + InstancedMain;

    /// <summary>The fragment shader for textured meshes.</summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragTint;
        in vec3 fragLight;
        in vec3 fragSpecular;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 emission;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragTint;
            vec3 color = mix(base.rgb * fragLight + fragSpecular + emission, fogColor, fragFog);
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>The fragment shader for meshes without a picture: the colour their vertices made.</summary>
    public const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
