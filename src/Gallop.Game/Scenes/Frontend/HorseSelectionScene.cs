/*
 * Lights a fog-free world, builds the selection screen at the origin with canvas order 10, and
 * gives the back key that screen as its selection. The mute setting is read once, during the
 * build, so a muted player gets no music source at all.
 */
using System.Numerics;

namespace Gallop.Game.Scenes.Frontend;

/// <summary>Scene 2: the horse-selection screen on its own, with the menu's music.</summary>
internal static class HorseSelectionScene
{
    public static void Build(World world)
    {
        world.RenderSettings.Fog = false;
        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(45f, 30f, 0f);
        sun.AddComponent<Light>();
        var (screen, _, _) = HorseSelectionScreen.Build(Vector3.Zero, 10);
        screen.GameObject.AddComponent<FrontEndBackKey>().selection = screen;
        PlatformOverlayCanvas.Build();

        if (!PlayerPrefsX.GetBool(ProfileKeys.MusicMuted))
        {
            var music = new GameObject("SelectionMusic").AddComponent<AudioSource>();
            music.Clip = SoundBank.MenuMusic;
            music.Loop = true;
            music.Volume = 0.45f;
            music.PlayOnAwake = true;
        }
    }
}
