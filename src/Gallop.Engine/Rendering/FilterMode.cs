/*
 * Selects point or bilinear filtering; an unset value is Point (0).
 */
namespace Gallop.Engine;

public enum FilterMode
{
    Point,
    Bilinear,
}
