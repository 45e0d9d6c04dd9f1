namespace Gallop.Desktop.Rendering;

/// <summary>
/// The renderer's trade-offs between cost and detail, as one value so that the render benchmark can
/// weigh one choice against another in the same run. The defaults are what the game draws with.
/// </summary>
internal sealed record RenderTuning
{
    /// <summary>Textures fade to their mean colour by this distance; surfaces wholly beyond it are drawn untextured.</summary>
    public float DetailDistance { get; init; } = 250f;

    /// <summary>How large meshes are cut, and from which distances their coarse copies are drawn.</summary>
    public MeshSections.Options Sections { get; init; } = new();

    /// <summary>Large cut meshes (the ground) drawn after the rest, so that what stands on them hides them early.</summary>
    public bool GroundLast { get; init; } = false;

    /// <summary>Draws only the sky and the canvases: what a frame costs with no scene (for the benchmark).</summary>
    public bool SkipScene { get; init; }

    /// <summary>Draws no canvases: what they cost (for the benchmark).</summary>
    public bool SkipUi { get; init; }

    /// <summary>Draws every textured surface in its texture's mean colour: what texturing costs (for the benchmark).</summary>
    public bool NoTextures { get; init; }

    /// <summary>Clears the way raylib does (colour and depth) instead of depth and stencil alone (for the benchmark).</summary>
    public bool RaylibClear { get; init; }

    /// <summary>The opaque scene is handed to the rasteriser in this many parts of about equal triangle counts.</summary>
    public int FlushParts { get; init; } = 4;

    /// <summary>Reads "key=value,key=value" (detail=250, coarse=300/700, cells=24/64, section=250/250, objects=1, groundlast=1, scene=0, ui=0, tex=0, clear=raylib, parts=4) over the defaults.</summary>
    public static RenderTuning Parse(string text)
    {
        var t = new RenderTuning();
        foreach (var pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=', 2);
            var value = kv.Length > 1 ? kv[1] : "";
            float[] Floats() => [.. value.Split('/').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture))];
            t = kv[0] switch
            {
                "detail" => t with { DetailDistance = Floats()[0] },
                "coarse" => t with { Sections = t.Sections with { Distances = Floats() } },
                "cells" => t with { Sections = t.Sections with { Cells = Floats() } },
                "section" => t with { Sections = t.Sections with { Length = Floats()[0], Across = Floats()[1] } },
                "objects" => t with { Sections = t.Sections with { CutObjects = value == "1" } },
                "scene" => t with { SkipScene = value == "0" },
                "ui" => t with { SkipUi = value == "0" },
                "parts" => t with { FlushParts = (int)Floats()[0] },
                "clear" => t with { RaylibClear = value == "raylib" },
                "tex" => t with { NoTextures = value == "0" },
                "groundlast" => t with { GroundLast = value == "1" },
                _ => throw new FormatException($"Unknown tuning '{kv[0]}'."),
            };
        }

        return t;
    }
}
