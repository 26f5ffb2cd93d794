/*
 * Holds the two stages of one GLSL program as source strings. The vertex stage passes world-space
 * position and normal on to the fragment stage, which multiplies texture, vertex and material
 * colour, then applies cut-out, light and fog in that order. The out names and types of one string
 * must match the in names of the other, or the program won't link.
 */
namespace Emberholt.Platform.Hosting.Window;

/// <summary>The one GLSL 330 shader of the world: texture, vertex colour, sun and ambient light, alpha cut-out and fog.</summary>
internal static class WorldShader
{
    /// <summary>
    /// The mat3 cast drops the translation from the normal, while w = 1 keeps it for the position.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragWorld;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = mat3(matModel) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fog comes after light so that distant pixels reach the pure fog colour: with fogParams (10,
    /// 30, 1), distance 20 gives f = 0.5. Only the normal is normalised, so sunParams.xyz must
    /// arrive at unit length.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragWorld;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 texTransform;
        uniform vec3 camPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 ambient;
        uniform vec4 sunParams;
        uniform vec3 matFlags;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord * texTransform.zw + texTransform.xy);
            vec4 c = tex * fragColor * colDiffuse;
            if (c.a < matFlags.x) discard;
            if (matFlags.y > 0.5)
            {
                float n = 0.75;
                if (matFlags.z > 0.5)
                {
                    vec3 nn = normalize(fragNormal);
                    n = 0.55 + 0.45 * max(dot(nn, -sunParams.xyz), 0.0);
                }
                vec3 light = clamp(ambient + vec3(sunParams.w * n * 0.75), 0.0, 1.25);
                c.rgb *= light;
            }
            if (fogParams.z > 0.5)
            {
                float d = distance(fragWorld, camPos);
                float f = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                c.rgb = mix(c.rgb, fogColor, f);
            }
            finalColor = c;
        }
        """;
}
