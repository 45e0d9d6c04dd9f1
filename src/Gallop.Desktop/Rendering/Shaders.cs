/*
 * Supplies two vertex stages, one placing a mesh by uniform matrices and one by a per-instance
 * matrix, and two fragment stages that finish the pixel. Both vertex stages splice in the same
 * shade function after their own attribute declarations, since it reads vertexColor and
 * vertexTexCoord, which GLSL needs declared first. shade hands over a colour split in two:
 * fragColor, complete without a texel, and fragScale, the weight of the texel still to be added.
 * The fragment stages depend on that split, so a change to either output must be carried through
 * to both of them.
 */
namespace Gallop.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources: one sun, ambient light, vertex colour × texture × tint, squared-exponential
/// fog. Light and fog are worked out per vertex: the shapes are low-poly and mostly flat-shaded,
/// so per-pixel work would buy nothing a player sees, and under software OpenGL the pixels are
/// most of a frame. Untextured surfaces get a fragment shader that fetches no texture at all.
/// </summary>
internal static class Shaders
{
    // Shared by both vertex shaders: the lit, fogged colour of a vertex at a world position with a world normal.
    private const string Shade = """
        uniform vec4 tint;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float unlit;
        uniform float fogInVertex;
        uniform float detailDistance;
        uniform vec2 uvScale;
        uniform vec4 textureMean;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragScale;
        void shade(vec3 world, vec3 normal)
        {
            vec4 albedo = tint * vertexColor;
            vec3 rgb = albedo.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(normal);
                float sun = max(dot(n, -sunDirection), 0.0);
                // A touch of sky light from above keeps shaded faces of the low-poly shapes apart.
                rgb *= ambient * (0.85 + 0.15 * n.y) + sunColor * sun;
            }
            float distance = length(world - viewPos);
            float d = fogDensity * distance;
            float fog = clamp(exp(-d * d), 0.0, 1.0);
            // A texture's detail fades out over the last 40% of detailDistance, to nothing there, where
            // its mean colour alone is drawn: far surfaces then need no texture at all.
            float detail = clamp((detailDistance - distance) / (0.4 * detailDistance), 0.0, 1.0);
            if (fogInVertex > 0.5)
            {
                // Without a texture the fog is mixed in here and the pixels just take the colour.
                fragColor = vec4(mix(fogColor, rgb, fog), albedo.a);
                fragScale = vec4(0.0);
            }
            else
            {
                // mix(fog colour, mix(mean, texel, detail) * colour, fog), worked out here as far as
                // it goes without the texel: a pixel then takes fragColor + texel * fragScale.
                float k = 1.0 - detail;
                fragColor = vec4(fogColor * (1.0 - fog) + rgb * textureMean.rgb * (fog * k), albedo.a * textureMean.a * k);
                fragScale = vec4(rgb * (fog * detail), albedo.a * detail);
            }
            // The engine's v grows upward in the picture; textures are stored top row first.
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y) * uvScale;
        }
        """;

    /// <summary>
    /// Here mvp is applied to the local position, so it must already contain the model matrix;
    /// matModel only gives shade the world position for distance and fog. Taking mat3 of matNormal
    /// drops any translation, which must not move a direction.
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
        """ + "\n" + Shade + "\n" + """
        void main()
        {
            shade(vec3(matModel * vec4(vertexPosition, 1.0)), mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Unlike in LitVertex, mvp multiplies a position already in world space, so it must hold view
    /// and projection without a model matrix. The handedness factor matters for mirrored instances:
    /// with scale (-1, 1, 1) the cofactors are (1, -1, -1), which would turn an upward normal down,
    /// and the sign of the determinant, -1, restores (-1, 1, 1).
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + "\n" + Shade + "\n" + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // The cofactors of the transform turn normals as its inverse transpose does, up to a
            // scale that normalising removes, for far less work than an inverse.
            mat3 m = mat3(instanceTransform);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float handedness = sign(dot(m[0], cofactors[0]));
            shade(world.xyz, cofactors * vertexNormal * handedness);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Needs fogInVertex at 0, or fragScale is zero and the texel has no effect. With
    /// detailDistance 100 and a vertex at 90, detail is 10 / 40 = 0.25, so a quarter of the
    /// texture's weight comes from the texel and the rest from textureMean, already in fragColor.
    /// </summary>
    public const string TexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragScale;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor + texture(texture0, fragTexCoord) * fragScale;
        }
        """;

    /// <summary>
    /// Gives the full colour only where fragScale is zero: with fogInVertex above 0.5, or at
    /// detailDistance and beyond, where fragColor already holds the mean colour at full weight.
    /// Nearer than that with fogInVertex at 0, the texel's share would be missing and the surface
    /// too dark and too transparent.
    /// </summary>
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
