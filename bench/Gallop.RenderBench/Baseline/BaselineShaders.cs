/*
 * Holds the GLSL sources that BaselineRenderer compiles into its two programs. Both vertex shaders
 * feed the same fragment shader, so their outputs must keep matching its inputs in name and type.
 * BaselineProgram finds uniforms and the instance attribute by name, so a rename here needs the
 * same change there.
 */
namespace Gallop.RenderBench.Baseline;

/// <summary>The shaders of the renderer before per-vertex shading. GLSL 330 sources: one sun, ambient light, vertex colour × texture × tint, squared-exponential fog.</summary>
internal static class BaselineShaders
{
    /// <summary>
    /// Places one mesh per draw, using matrices that raylib uploads. The v flip comes before the
    /// repeat: v = 0.25 with a scale of 2 gives (1 - 0.25) * 2 = 1.5.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            // The engine's v grows upward in the picture; textures are stored top row first.
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y) * uvScale;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Takes the model matrix from a per-instance attribute, so mvp is applied to a position
    /// already in world space. No normal matrix is uploaded, so the inverse transpose is worked out
    /// per vertex; it keeps normals perpendicular under uneven scaling.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y) * uvScale;
            fragColor = vertexColor;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Sky light is scaled by the normal's height: 1.0 facing up, 0.85 sideways and 0.7 facing
    /// down. Unlit surfaces skip the light but still get fog. With a density of 0.01 at 100 units,
    /// d = 1 and exp(-1) keeps about 37% of the surface colour, the rest being fog. Alpha isn't
    /// affected by light or fog.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * tint * fragColor;
            vec3 rgb = albedo.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float sun = max(dot(n, -sunDirection), 0.0);
                // A touch of sky light from above keeps shaded faces of the low-poly shapes apart.
                vec3 sky = ambient * (0.85 + 0.15 * n.y);
                rgb *= sky + sunColor * sun;
            }
            float d = fogDensity * length(fragPosition - viewPos);
            rgb = mix(fogColor, rgb, clamp(exp(-d * d), 0.0, 1.0));
            finalColor = vec4(rgb, albedo.a);
        }
        """;
}
