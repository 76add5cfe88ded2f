namespace Brazzle.Desktop.Rendering;

/// <summary>
/// GLSL 330 of the scene shader: ambient plus one sun, with a sky-tinted fill, a highlight, emission and
/// linear fog. The light and the fog are worked out per vertex and blended across each triangle: meshes
/// are fine enough where they are large on screen (detail follows screen size, and flat faces are cut
/// into a grid), and a pixel then costs a texture read and a blend, which matters because pixels are what
/// a software rasteriser spends most of a frame on.
/// </summary>
internal static class LitShaderSource
{
    // The lighting both vertex shaders share, from a world position and normal.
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
        out vec2 fragTexCoord;
        out vec4 fragTint;
        out vec3 fragLight;
        out vec3 fragSpecular;
        out float fragFog;
        void light(vec3 worldPos, vec3 normal)
        {
            fragLight = vec3(1.0);
            fragSpecular = vec3(0.0);
            fragFog = 0.0;
            if (unlit == 1) return;
            vec3 n = normalize(normal);
            // Half-Lambert keeps the shadow side soft and readable.
            float ndl = dot(n, -lightDir);
            float diffuse = clamp(ndl * 0.75 + 0.25, 0.0, 1.0);
            vec3 fill = ambient * mix(skyDown, skyUp, n.y * 0.5 + 0.5) * 1.3;
            vec3 toEye = viewPos - worldPos;
            float d = length(toEye);
            vec3 h = normalize(toEye / max(d, 0.0001) - lightDir);
            fragLight = fill + lightColor * diffuse;
            fragSpecular = lightColor * (pow(max(dot(n, h), 0.0), 32.0) * 0.25 * step(0.0, ndl));
            if (fogOn == 1) fragFog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        }

        """;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;

        """ + Lighting + """
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragTint = colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            light(vec3(matModel * vec4(vertexPosition, 1.0)), vec3(matNormal * vec4(vertexNormal, 0.0)));
        }
        """;

    /// <summary>
    /// The vertex shader for many copies in one draw: each copy's transform arrives as a per-instance
    /// matrix whose bottom row, unused by an affine transform, carries the copy's colour.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;

        """ + Lighting + """
        void main()
        {
            mat4 m = instanceTransform;
            fragTint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            fragTexCoord = vertexTexCoord;
            vec4 world = m * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
            light(world.xyz, transpose(inverse(mat3(m))) * vertexNormal);
        }
        """;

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
}
