namespace Gallop.Engine.UI;

/// <summary>
/// One graphic to draw: its rectangle in screen pixels (origin bottom left, y up) and the pixels per
/// reference pixel it is drawn at (canvas scale times the vertical local scales of the element and those
/// above it), by which font sizes and corner radii are multiplied.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiRect Rect, float Scale);
