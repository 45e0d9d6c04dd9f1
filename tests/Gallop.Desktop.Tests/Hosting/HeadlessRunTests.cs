using System.Text.Json;
using Gallop.Engine;

namespace Gallop.Desktop.Tests.Hosting;

public class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_steps_60_frames_a_second_hands_the_launch_options_to_the_game_and_saves_settings_on_quit()
    {
        var data = Directory.CreateTempSubdirectory("gallop-prefs-");
        try
        {
            var scenes = new SceneRegistry().Add(0, "Probe", _ => new GameObject("Probe").AddComponent<Probe>());
            var settings = new LaunchSettings { Headless = true, Frames = 30, Play = true, Seed = 5 };

            var code = HeadlessRunner.Run(settings, scenes, data.FullName);

            Assert.Equal(0, code);
            var saved = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(data.FullName, JsonFilePrefsStore.FileName)))!;
            Assert.Equal(30, saved["frames"]);
            Assert.Equal(500, saved["game-ms"]);
            Assert.Equal(1, saved["play"]);
            Assert.Equal(0, saved["autopilot"]);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Writes what it saw into the settings store without saving: the host must save on quit.</summary>
    private sealed class Probe : Behaviour
    {
        private int frames;

        protected override void Update()
        {
            frames++;
            PlayerPrefs.SetInt("frames", frames);
            PlayerPrefs.SetInt("game-ms", (int)MathF.Round(Time.Now * 1000f));
            PlayerPrefs.SetInt("play", World.Current.Launch.Play ? 1 : 0);
            PlayerPrefs.SetInt("autopilot", World.Current.Launch.Autopilot ? 1 : 0);
        }
    }
}
