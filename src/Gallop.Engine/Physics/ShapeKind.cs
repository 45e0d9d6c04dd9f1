/*
 * Decides which overlap test runs and which collider class is cast to.
 */
namespace Gallop.Engine;

internal enum ShapeKind
{
    Box,
    Mesh,
}
