/*
 * Compiles a vertex and fragment pair into a raylib shader and feeds it the values the lighting
 * code needs. The constructor looks up the uniform locations once, so drawing needs no lookups by
 * name. A caller uses SetFrame once per frame, then SetSurface before the draws of each surface,
 * and passes Material to raylib's draw call. Fog density is held back from SetFrame to SetSurface
 * because a material may opt out of fog.
 */
using System.Numerics;
using Raylib_cs;

namespace Gallop.RenderBench.Baseline;

/// <summary>One compiled lighting shader, its uniform locations and the raylib material that carries it.</summary>
internal sealed unsafe class BaselineProgram : IDisposable
{
    private readonly int tint;
    private readonly int uvScale;
    private readonly int unlit;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int ambient;
    private readonly int viewPos;
    private readonly int fogColor;
    private readonly int fogDensity;
    /// <summary>
    /// Kept on the CPU by SetFrame and uploaded by SetSurface, so SetFrame must come first or the
    /// surface gets an older density.
    /// </summary>
    private float frameFogDensity;

    public BaselineProgram(string vertex, string fragment, bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The lighting shader did not compile; OpenGL 3.3 is needed.");
        }

        if (instanced)
        {
            // raylib feeds per-instance matrices to the attribute found in the model-matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        else
        {
            // DrawMesh writes the model and normal matrices of each draw to the uniforms in these
            // slots, which the non-instanced vertex shader reads.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        }

        // A name that the linked shader lacks gives -1, and setting a uniform at -1 has no effect,
        // so a misspelt name here would fail silently.
        tint = Raylib.GetShaderLocation(Shader, "tint");
        uvScale = Raylib.GetShaderLocation(Shader, "uvScale");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader;

    public Raylib_cs.Material Material;

    public void SetFrame(Vector3 sunDir, Vector3 sunRgb, Vector3 ambientRgb, Vector3 eye, Vector3 fogRgb, float fog)
    {
        // Uniform values stay in the GL program between draws, so once per frame is enough, but
        // each program needs its own call.
        Set(sunDirection, sunDir);
        Set(sunColor, sunRgb);
        Set(ambient, ambientRgb);
        Set(viewPos, eye);
        Set(fogColor, fogRgb);
        frameFogDensity = fog;
    }

    /// <summary>Per-draw state: the material's colour, texture, repeat, and whether light and fog apply.</summary>
    public void SetSurface(Vector4 color, Raylib_cs.Texture2D texture, Vector2 textureScale, bool isUnlit, bool ignoreFog)
    {
        Set(tint, color);
        Set(uvScale, textureScale);
        Raylib.SetShaderValue(Shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
        // A density of zero makes the fragment shader's fog factor exp(0) = 1, which leaves the
        // surface colour untouched.
        Raylib.SetShaderValue(Shader, fogDensity, ignoreFog ? 0f : frameFogDensity, ShaderUniformDataType.Float);
        // Maps is a pointer, so the new texture is also seen through copies of Material passed by
        // value to a draw call.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    public void Dispose()
    {
        // UnloadMaterial frees the shader and any non-default texture in its maps; the textures belong to the cache.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureCache.White;
        Raylib.UnloadMaterial(Material);
    }

    private void Set(int loc, Vector2 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    private void Set(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
}
