/*
 * Holds the two GLSL stages that LitShader compiles and feeds. The vertex stage passes on world
 * position and normal, and the fragment stage does all lighting per pixel, adds emission and then
 * mixes in fog. Uniform names are looked up as text, so a rename here must be matched in
 * LitShader.
 */
namespace Skirmish.Desktop.Rendering;

/// <summary>GLSL 330 of the scene shader: ambient, one sun, a few point lights, emission and fog.</summary>
internal static class LitShaderSource
{
    /// <summary>
    /// Must equal MAX_POINT_LIGHTS in the fragment text, which is written there by hand; LitShader
    /// sizes its arrays and uploads by this one.
    /// </summary>
    public const int MaxPointLights = 8;

    /// <summary>
    /// The attribute and matrix names are raylib's defaults, which DrawMesh binds by name without
    /// any code here. Positions leave in world space so that lights, fog and world mapping can be
    /// compared with them directly.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// World mapping projects along the normal's largest axis, so a floor takes its texture from x
    /// and z, and textureScale is then the size of one repeat in world units; with mesh coordinates
    /// it is the number of repeats. Point lights fade with the square of the remaining range:
    /// halfway out, 0.5 * 0.5 = 0.25 is left. Emission comes after the light, so it shows in the
    /// dark but still sinks into fog. Unlit surfaces skip both light and fog.
    /// </summary>
    public const string Fragment = """
        #version 330
        #define MAX_POINT_LIGHTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec2 textureScale;
        uniform int worldMapping;
        uniform int unlit;

        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec3 pointPositions[MAX_POINT_LIGHTS];
        uniform vec3 pointColors[MAX_POINT_LIGHTS];
        uniform float pointRanges[MAX_POINT_LIGHTS];

        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;

        out vec4 finalColor;

        vec2 worldUv(vec3 n)
        {
            vec3 a = abs(n);
            vec2 uv = a.y >= a.x && a.y >= a.z ? fragPosition.xz : (a.x >= a.z ? fragPosition.zy : fragPosition.xy);
            return vec2(uv.x, -uv.y) / textureScale;
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec2 uv = worldMapping == 1 ? worldUv(n) : fragTexCoord * textureScale;
            vec4 surface = texture(texture0, uv) * colDiffuse * fragColor;

            vec3 color = surface.rgb;
            if (unlit == 0)
            {
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                light += sunColor * max(dot(n, sunDirection), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 toLight = pointPositions[i] - fragPosition;
                    float distance = length(toLight);
                    float falloff = clamp(1.0 - distance / pointRanges[i], 0.0, 1.0);
                    light += pointColors[i] * falloff * falloff * max(dot(n, toLight / max(distance, 0.0001)), 0.0);
                }

                color *= light;
            }

            color += emission;
            if (unlit == 0 && fogDensity > 0.0)
            {
                float d = length(viewPosition - fragPosition) * fogDensity;
                color = mix(fogColor, color, exp(-d * d));
            }

            finalColor = vec4(color, surface.a);
        }
        """;
}
