/*
 * Selects how Transform's Translate and Rotate apply their argument; both default to Self.
 */
namespace Gallop.Engine;

public enum Space
{
    Self,
    World,
}
