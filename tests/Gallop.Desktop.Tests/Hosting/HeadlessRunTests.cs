/*
 * Runs the headless host inside the test process, with small scenes in place of the game's and a
 * temporary folder for settings. `Probe` overwrites its counters in `PlayerPrefs` on each update,
 * so the saved JSON holds the values of the last frame. The tests read that file, or the captured
 * log, only after `HeadlessRunner.Run` has returned.
 */
using System.Text.Json;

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
            // Read from disk rather than through `PlayerPrefs`, so a value that stayed in memory
            // fails the test.
            var saved = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(data.FullName, JsonFilePrefsStore.FileName)))!;
            Assert.Equal(30, saved["frames"]);
            // 30 frames of 1/60 s make 0.5 s, so the clock has already moved on when the first
            // update runs.
            Assert.Equal(500, saved["game-ms"]);
            Assert.Equal(1, saved["play"]);
            Assert.Equal(0, saved["autopilot"]);
            // Told once that the game quits, before the final save.
            Assert.Equal(1, saved["quit"]);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_speed_report_counts_every_frame_after_the_first_one_of_the_scene_the_splash_hands_over_to()
    {
        var data = Directory.CreateTempSubdirectory("gallop-prefs-");
        try
        {
            // Scene 0 hands over on its first frame, as the game's splash does; scene 1 then runs.
            var scenes = new SceneRegistry()
                .Add(0, "Splash", _ => new GameObject("Splash").AddComponent<HandOver>())
                .Add(1, "Game", _ => new GameObject("Probe").AddComponent<Probe>());
            var settings = new LaunchSettings { Headless = true, Frames = 30 };
            using var log = Log.Capture();

            Assert.Equal(0, HeadlessRunner.Run(settings, scenes, data.FullName));

            // Of the 30 frames, one goes to the splash and one to the first of scene 1, which
            // makes 2 and leaves 28 to report.
            Assert.True(log.Contains("the 2 frames to the game scene's first"), string.Join("\n", log.Messages));
            Assert.True(log.Contains("the other 28 frames"), string.Join("\n", log.Messages));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private sealed class HandOver : Behaviour
    {
        protected override void Start() => SceneManager.LoadScene(1);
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

        /// <summary>
        /// Adds to the stored count instead of setting 1, so a second quit call would save 2 and
        /// fail the test.
        /// </summary>
        protected override void OnApplicationQuit() => PlayerPrefs.SetInt("quit", PlayerPrefs.GetInt("quit", 0) + 1);
    }
}
