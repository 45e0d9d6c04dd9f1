/*
 * Tells box shapes from mesh ones; a default value reads as Box.
 */
namespace Gallop.Engine.Collisions;

internal enum ShapeKind
{
    Box,
    Mesh,
}
