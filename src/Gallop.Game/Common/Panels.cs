namespace Gallop.Game.Common;

/// <summary>Screen panels are never deactivated to hide them: they move out of view and back.</summary>
public static class Panels
{
    /// <summary>How far a panel moves along its local vertical axis to leave the view.</summary>
    public const float Shift = 10000f;

    /// <summary>Moves a panel by <paramref name="dy"/> along its local vertical axis (relative, so two hides need two shows).</summary>
    public static void Move(RectTransform? panel, float dy)
    {
        if (panel != null)
        {
            var p = panel.Transform.LocalPosition;
            panel.Transform.LocalPosition = p with { Y = p.Y + dy };
        }
    }
}
