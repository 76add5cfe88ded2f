namespace Brazzle.Desktop.Rendering;

/// <summary>
/// GLSL 330 of instanced particle meshes. Each instance's matrix carries its colour in the bottom row,
/// which an affine transform never uses, so one draw call paints every sphere (or cube) of every effect.
/// </summary>
internal static class ParticleShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            vec3 n = normalize(mat3(m) * vertexNormal);
            float diffuse = clamp(dot(n, -lightDir) * 0.75 + 0.25, 0.0, 1.0);
            fragColor = vec4(tint.rgb * (ambient * 1.3 + lightColor * diffuse), tint.a);
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
