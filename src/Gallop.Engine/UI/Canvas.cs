using System.Numerics;
using Gallop.Engine.Core;

namespace Gallop.Engine.UI;

/// <summary>
/// The root of a tree of UI elements (its own object and its children). A screen-space canvas covers
/// the whole window; its elements are sized in reference pixels and scaled to the window.
/// </summary>
public sealed class Canvas : Behaviour
{
    private Vector2 referenceResolution = new(1280, 720);
    private float matchWidthOrHeight = 0.5f;

    // The last answer of ComputeScaleFactor and what it was for.
    private float factor;
    private int factorWidth = -1;
    private int factorHeight = -1;
    private Vector2 factorReference;
    private float factorMatch;

    // Whether the last layout found nothing on the screen in this tree (a parked panel), and at what
    // window size and scale; while its transforms stay untouched it would find nothing again.
    internal bool LaidOutEmpty { get; set; }

    internal int EmptyWidth { get; set; }

    internal int EmptyHeight { get; set; }

    internal float EmptyFactor { get; set; }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Canvases of higher order are drawn later, on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The window size the layout was designed for.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas reference resolution must be positive in both directions.");
            }

            referenceResolution = value;
        }
    }

    /// <summary>0 scales with the window's width, 1 with its height, values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.5f;
    }

    /// <summary>Whether the player's UI scale (<see cref="UiSystem.UiScale"/>) applies to this canvas.</summary>
    public bool FollowsUiScale { get; set; }

    /// <summary>Screen pixels per reference pixel at the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Screen pixels per reference pixel for a window of that size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        // Asked for every frame with the same window; two logarithms and an exponential are worth keeping.
        if (screenWidth == factorWidth && screenHeight == factorHeight && referenceResolution == factorReference && matchWidthOrHeight == factorMatch)
        {
            return factor;
        }

        // Blending in log space keeps a portrait window and its landscape twin at reciprocal scales.
        var logWidth = MathF.Log(Math.Max(1, screenWidth) / referenceResolution.X);
        var logHeight = MathF.Log(Math.Max(1, screenHeight) / referenceResolution.Y);
        factor = MathF.Exp(logWidth + (logHeight - logWidth) * matchWidthOrHeight);
        (factorWidth, factorHeight, factorReference, factorMatch) = (screenWidth, screenHeight, referenceResolution, matchWidthOrHeight);
        return factor;
    }

    internal override void OnRegistered(World world) => world.Ui.AddCanvas(this);

    internal override void OnUnregistered(World world) => world.Ui.RemoveCanvas(this);
}
