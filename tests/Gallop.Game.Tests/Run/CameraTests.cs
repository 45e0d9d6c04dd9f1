/*
 * Checks the camera's shake, the lantern at the gate, and the opening sequence from the Play
 * button to the run camera. The shake and lantern tests stay in the menu, where the run is paused
 * and nothing else moves what they measure. The opening goes through fixed stages: the gates open,
 * the run is launched, SecondCamera sweeps with a clip chosen by the first patch, and then Main
 * Camera is enabled and the castle is moved away. Times are taken from the world's clock, so the
 * limits allow for one frame of delay.
 */
using System.Numerics;

namespace Gallop.Game.Tests.Run;

/// <summary>The run camera's shake and the castle, and the opening that hands the view to it.</summary>
public sealed class CameraTests
{
    [Theory]
    [InlineData(1, 1.0f)]
    [InlineData(2, 2.0f)]
    [InlineData(3, 1.3f)]
    [InlineData(4, 1.5f)]
    [InlineData(5, 1.3f)]
    public void A_shake_value_sets_its_impulse(int value, float impulse)
    {
        var live = LiveRun.Menu();

        live.Do(() => live.Camera.setCameraShakeImpulseValue(value));

        Assert.Equal(impulse, live.Camera.fCamShakeImpulse);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void Other_shake_values_change_nothing(int value)
    {
        var live = LiveRun.Menu();
        var camera = live.Camera;
        live.Do(() => camera.setCameraShakeImpulseValue(value));
        Assert.Equal(0f, camera.fCamShakeImpulse);

        // The second half starts from a running shake: an unknown value must neither start an
        // impulse nor cancel or replace one.
        live.Do(() => camera.setCameraShakeImpulseValue(2));
        live.Do(() => camera.setCameraShakeImpulseValue(value));

        Assert.Equal(2.0f, camera.fCamShakeImpulse);
    }

    [Fact]
    public void A_shake_of_one_dies_away_after_about_a_second_and_leaves_the_camera_still()
    {
        // In the menu the camera is not moved, so every movement is the shake.
        var live = LiveRun.Menu();
        var camera = live.Host.Find("Main Camera")!.Transform;
        var rest = camera.Position;
        live.Do(() => live.Camera.setCameraShakeImpulseValue(1));
        var start = live.Now;

        var last = 1.0f;
        var moved = false;
        while (live.Camera.fCamShakeImpulse > 0f)
        {
            live.Step();
            var now = live.Camera.fCamShakeImpulse;
            Assert.True(now <= last);
            // The fading impulse is cut to exactly 0 once it falls below 0.01, which is what lets
            // the loop end.
            Assert.True(now == 0f || now >= 0.01f);
            last = now;
            moved |= camera.Position != rest;
            Assert.True(live.Now - start < 2f, "the shake never stopped");
        }

        Assert.True(moved);
        Assert.InRange(live.Now - start, 1.05f, 1.2f);
        // Only X is compared with the resting position. After that the camera merely has to stay
        // wherever it settled.
        Assert.Equal(rest.X, camera.Position.X);
        var settled = camera.Position;
        live.StepSeconds(0.5f);
        Assert.Equal(settled, camera.Position);
    }

    [Fact]
    public void The_gate_lantern_spins_ever_faster_toward_eight_degrees_a_step_even_in_the_menu()
    {
        var live = LiveRun.Menu();
        var siren = live.Host.Get<SirenRotateCS>("Lantern");
        live.StepSeconds(5f);
        Assert.InRange(siren.fBackgroundRotateValue, 7.9f, 8f);

        var before = siren.Transform.Rotation;
        live.StepPhysics();
        // The turn made by this one physics step, as a rotation from the old pose to the new. Its
        // angle is twice the arc cosine of W: for 8 degrees W is about 0.9976. Abs is needed
        // because a quaternion and its negative are the same rotation, and Clamp keeps a rounding
        // error above 1 from giving NaN.
        var turned = Quaternion.Concatenate(Quaternion.Inverse(before), siren.Transform.Rotation);
        var degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(turned.W), 0f, 1f)) * 180f / MathF.PI;

        Assert.Equal(siren.fBackgroundRotateValue, degrees, 0.05f);
        // The run is still paused, so the lantern turns independently of it.
        Assert.True(live.Run.bGamePaused);
    }

    private static readonly Vector3 OutOfSight = new(10000000f, 1000000000f, 100000000f);

    [Fact]
    public void The_castle_stays_while_the_opening_camera_films_and_goes_once_the_run_camera_takes_over()
    {
        var live = LiveRun.Menu(play: true);
        var castles = new[] { live.Host.Find("Castle")!.Transform, live.Host.Find("CastleWall")!.Transform };
        // ToArray takes the positions now. A lazy query would read them again at the comparison
        // and always match itself.
        var placed = castles.Select(c => c.Position).ToArray();
        var main = live.Host.Find("Main Camera")!.GetComponent<Camera>()!;

        live.StepUntil(() => !live.Run.bGamePaused, "the run never started", 200);
        live.Step(10);
        Assert.False(main.Enabled);
        Assert.Equal(placed, castles.Select(c => c.Position));

        live.StepUntil(() => main.Enabled, "the run camera never took over", 300);
        live.Step();

        Assert.All(castles, c => Assert.Equal(OutOfSight, c.Position));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_opening_plays_gates_then_the_patchs_camera_sweep_then_hands_over(int seed, bool helpDone)
    {
        using var log = Log.Capture();
        var live = LiveRun.Menu(seed: seed, helpDone: helpDone);
        var run = live.Run;
        var gates = new[] { live.Host.Find("LeftGate")!.GetComponent<Animation>()!, live.Host.Find("RightGate")!.GetComponent<Animation>()! };
        var second = live.Host.Find("SecondCamera")!;
        var sweep = second.GetComponent<Animation>()!;
        var main = live.Host.Find("Main Camera")!.GetComponent<Camera>()!;
        var menuY = live.PanelY("MainMenuCanvas");
        Assert.All(gates, g => Assert.False(g.IsPlayingAny));

        Assert.True(live.Click("PlayButton"));
        var pressed = live.Now;

        Assert.All(gates, g => Assert.True(g.IsPlaying("GateOpen")));
        // The menu is hidden by shifting its panel 10000 up, so its position tells whether it is
        // showing.
        Assert.Equal(menuY + 10000f, live.PanelY("MainMenuCanvas"));
        Assert.Equal(1, live.Plays("DoorSound"));
        Assert.Equal(1, live.Do(() => PlayerPrefs.GetInt("Coming_From_OtherScene", 0)));
        Assert.True(run.bGamePaused);
        Assert.False(sweep.IsPlayingAny);

        live.StepUntil(() => !run.bGamePaused, "the gates never launched the run", 200);
        var launched = live.Now;
        // The launch comes in the first frame at or after 1.6 seconds, so it may be up to one 60
        // Hz frame late, about 1.617, plus a little for float rounding.
        Assert.InRange(launched - pressed, 1.6f, 1.6f + 1f / 60f + 1e-4f);

        var patch = live.Host.Get<PatchesRandomizerCS>("Player").getCurrentPatch()!.Name;
        // The seeds vary the first patch, and the clip has to fit it; patches 2 and 4 share one.
        // Any other patch throws with its name, so a new one needs an entry here.
        var clip = patch switch
        {
            "Patch_Forest_1(Clone)" => "CameraAnimation",
            "Patch_Forest_2(Clone)" => "CameraAnimationSecond",
            "Patch_Forest_3(Clone)" => "CameraAnimationThird",
            "Patch_Forest_4(Clone)" => "CameraAnimationSecond",
            _ => throw new InvalidOperationException(patch),
        };
        Assert.True(sweep.IsPlaying(clip));
        // The right clip playing isn't enough: no second one may play along with it.
        Assert.Equal(1, sweep.States.Count(s => sweep.IsPlaying(s.Name)));
        Assert.False(main.Enabled);
        Assert.True(second.ActiveSelf);

        live.StepUntil(() => main.Enabled, "the run camera never took over", 300);
        Assert.InRange(live.Now - launched, 2.4f, 2.4f + 1f / 60f + 1e-4f);
        Assert.False(second.ActiveSelf);
        live.Step();
        Assert.Same(main, live.Do(() => Camera.Active));
        Assert.Empty(log.Errors);
    }
}
