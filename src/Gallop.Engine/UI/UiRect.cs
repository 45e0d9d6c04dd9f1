using System.Numerics;

namespace Gallop.Engine.UI;

/// <summary>An axis-aligned rectangle in screen pixels, origin bottom left, y up.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(XMax, YMax);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public Vector2 Size => new(Width, Height);

    /// <summary>Half-open on the far edges, so a point on an edge shared by two rectangles is in one of them.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;

    /// <summary>True when the two rectangles share some area (touching edges, or a rectangle of no size, do not count).</summary>
    public bool Overlaps(UiRect other)
    {
        // max(a, b) < min(c, d) as four comparisons: the same answer, NaN included, without the
        // NaN-aware max and min.
        float xMax = XMax, otherXMax = other.XMax, yMax = YMax, otherYMax = other.YMax;
        return X < xMax && X < otherXMax && other.X < xMax && other.X < otherXMax &&
               Y < yMax && Y < otherYMax && other.Y < yMax && other.Y < otherYMax;
    }
}
