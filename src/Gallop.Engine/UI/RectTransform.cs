using System.Numerics;
using Gallop.Engine.Core;

namespace Gallop.Engine.UI;

/// <summary>
/// Places a UI element within its parent's rectangle. Anchors pick points (or, when they differ, a
/// box that stretches) of the parent; the pivot is the element's own point that sits at the anchored
/// position. Sizes and positions are in the parent's reference pixels.
/// </summary>
public sealed class RectTransform : Component
{
    internal static readonly RectTransform Stretch = new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        SizeDelta = Vector2.Zero,
    };

    public Vector2 AnchorMin
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    } = new(0.5f, 0.5f);

    public Vector2 AnchorMax
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    } = new(0.5f, 0.5f);

    public Vector2 Pivot
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    } = new(0.5f, 0.5f);

    /// <summary>The size, or with stretching anchors what is added to the stretched size.</summary>
    public Vector2 SizeDelta
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    } = new(100f, 100f);

    /// <summary>The pivot's offset from the anchor point: the transform's local x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }

        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    private void Touch()
    {
        if (IsAttached)
        {
            Transform.TouchLayout();
        }
    }

    /// <summary>Anchors, pivot and size in one call, as scene builders set them.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        SizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>
    /// The screen rectangle of an element (<paramref name="rt"/> may be null: a plain object fills its
    /// parent) given its parent's rectangle and the parent's pixels per local unit; also returns the
    /// element's own pixels per local unit.
    /// </summary>
    internal static UiRect Place(in UiRect parent, Vector2 parentScale, RectTransform? rt, Transform transform, out Vector2 scale)
    {
        rt ??= Stretch;
        var local = transform.LocalPosition;
        var localScale = transform.LocalScale;
        var k = new Vector2(localScale.X, localScale.Y);
        scale = parentScale * k;

        var parentMin = new Vector2(parent.X, parent.Y);
        var parentSize = new Vector2(parent.Width, parent.Height);
        var anchorMin = parentMin + rt.AnchorMin * parentSize;
        var anchorMax = parentMin + rt.AnchorMax * parentSize;
        var span = anchorMax - anchorMin;
        var size = (span + rt.SizeDelta * parentScale) * k;
        var pivotAt = anchorMin + span * rt.Pivot + new Vector2(local.X, local.Y) * parentScale;
        var min = pivotAt - rt.Pivot * size;

        // A negative scale mirrors the element; its rectangle is still the same area.
        var x = size.X < 0f ? min.X + size.X : min.X;
        var y = size.Y < 0f ? min.Y + size.Y : min.Y;
        return new UiRect(x, y, MathF.Abs(size.X), MathF.Abs(size.Y));
    }
}
