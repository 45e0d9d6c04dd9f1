/*
 * Chooses between nearest-texel and blended texture sampling; an unset value is Point.
 */
namespace Gallop.Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
}
