using System.Numerics;

namespace Gallop.Engine;

internal enum ShapeKind
{
    Box,
    Mesh,
}
