/*
 * Selects the axes in which Transform.Translate and Transform.Rotate read their argument.
 */
namespace Gallop.Engine.Core;

public enum Space
{
    Self,
    World,
}
