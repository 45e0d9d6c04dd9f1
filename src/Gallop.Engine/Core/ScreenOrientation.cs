/*
 * Names the screen orientations the input state can report through Screen.
 */
namespace Gallop.Engine;

public enum ScreenOrientation
{
    Portrait,
    LandscapeLeft,
}
