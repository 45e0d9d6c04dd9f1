using System.Numerics;

namespace Gallop.Game.Run;

/// <summary>
/// The tutorial's swipe arrow on screen. The tutorial turns it about z to point the way to swipe;
/// screen text is drawn upright, so the arrow shows the glyph for the direction it is turned to.
/// </summary>
public class TutorialArrow : Behaviour
{
    private Text? label;
    private Quaternion shown = new(0f, 0f, 0f, 0f);

    protected override void Start() => label = GetComponent<Text>();

    protected override void LateUpdate()
    {
        var rotation = Transform.Rotation;
        if (label == null || rotation == shown)
        {
            return;
        }

        shown = rotation;
        // Where the arrow's "up" points after the turn: up, left, down or right.
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        label.Value = MathF.Abs(up.Y) >= MathF.Abs(up.X)
            ? (up.Y >= 0f ? "^" : "v")
            : (up.X < 0f ? "<" : ">");
    }
}
