/*
 * Tells suns from point lights; RenderRegistry.Sun accepts only Directional, the zero value.
 */
namespace Gallop.Engine;

public enum LightType
{
    Directional,
    Point,
}
