/*
 * Decides which lights can be the sun: RenderRegistry.Sun skips Point lights.
 */
namespace Gallop.Engine.Rendering;

public enum LightType
{
    Directional,
    Point,
}
