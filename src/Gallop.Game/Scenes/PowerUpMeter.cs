using System.Numerics;
using static Gallop.Game.Scenes.UiKit;

namespace Gallop.Game.Scenes;

/// <summary>The HUD's power-up meter: "PowerUpBg" with the shrinking "PowerUpBar" and the running power-up's icon.</summary>
internal static class PowerUpMeter
{
    private const float Width = 340f;

    public static void Build(Transform hud, PowerupsMainControllerCS? powerups)
    {
        var bg = Panel(hud, "PowerUpBg", Bottom, new Vector2(Width + 16f, 30f), new Vector2(20f, 44f), Palette.UiPanel, 14f);
        var bar = new GameObject("PowerUpBar", bg.Transform);
        // Pivot and anchor on the left, so that scaling the bar shortens it toward the left.
        bar.AddComponent<RectTransform>().Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(Width, 16f), new Vector2(8f, 0f));
        var fill = bar.AddComponent<Image>();
        fill.Color = Palette.UiTitle;
        fill.CornerRadius = 8f;
        var icon = new GameObject("PowerUpIcon", bg.Transform);
        icon.AddComponent<RectTransform>().Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Centre, new Vector2(56f, 56f), new Vector2(-34f, 0f));
        var image = icon.AddComponent<Image>();
        image.RaycastTarget = false;
        bg.GetComponent<Image>()!.RaycastTarget = false;
        fill.RaycastTarget = false;
        if (powerups != null)
        {
            powerups.icon = image;
            powerups.magnetIcon = PowerUpIcons.Magnet.Value;
            powerups.shieldIcon = PowerUpIcons.Shield.Value;
            powerups.speedIcon = PowerUpIcons.Sprint.Value;
            image.Sprite = powerups.magnetIcon;
        }
    }
}
