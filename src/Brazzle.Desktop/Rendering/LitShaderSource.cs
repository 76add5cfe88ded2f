namespace Brazzle.Desktop.Rendering;

/// <summary>GLSL 330 of the scene shader: ambient plus one sun, with a sky-tinted fill, emission and linear fog.</summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragWorldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 skyUp;
        uniform vec3 skyDown;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 viewPos;
        uniform int unlit;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (unlit == 1)
            {
                finalColor = base;
                return;
            }
            vec3 n = normalize(fragNormal);
            // Half-Lambert keeps the shadow side soft and readable.
            float ndl = dot(n, -lightDir);
            float diffuse = clamp(ndl * 0.75 + 0.25, 0.0, 1.0);
            vec3 fill = ambient * mix(skyDown, skyUp, n.y * 0.5 + 0.5) * 1.6;
            vec3 toEye = normalize(viewPos - fragWorldPos);
            vec3 h = normalize(toEye - lightDir);
            float spec = pow(max(dot(n, h), 0.0), 32.0) * 0.25 * step(0.0, ndl);
            vec3 color = base.rgb * (fill + lightColor * diffuse) + lightColor * spec + emission;
            if (fogOn == 1)
            {
                float d = length(viewPos - fragWorldPos);
                float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;
}
