/*
 * The values Screen.Orientation reports, read from the current world's input.
 */
namespace Gallop.Engine.Core;

public enum ScreenOrientation
{
    Portrait,
    LandscapeLeft,
}
