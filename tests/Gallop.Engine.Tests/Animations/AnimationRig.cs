using System.Numerics;

namespace Gallop.Engine.Tests.Animations;

/// <summary>Records the animation events its object receives, with the game time of each.</summary>
public sealed class EventRecorder : Behaviour
{
    public List<(string Name, object? Argument, float Time)> Calls { get; } = [];

    public int Count(string name) => Calls.Count(c => c.Name == name);


    private void startGameAfterAnimation() => Calls.Add((nameof(startGameAfterAnimation), null, Time.Now));

    private void activeMainCamera() => Calls.Add((nameof(activeMainCamera), null, Time.Now));

    private void Mark(string label) => Calls.Add((nameof(Mark), label, Time.Now));

    private void Step() => Calls.Add((nameof(Step), null, Time.Now));

    private void slideEnded() => Calls.Add((nameof(slideEnded), null, Time.Now));

    private void Boost(float amount) => Calls.Add((nameof(Boost), amount, Time.Now));
}

/// <summary>
/// A one-scene world with an object "Horse" holding a child bone "Body/Leg" and an Animation (or
/// Animator) set up by the test. Frames are 1/64 s so clip times land exactly.
/// </summary>
public sealed class AnimationRig
{
    public const float Dt = 1f / 64f;

    private AnimationRig(World world) => World = world;

    public World World { get; }

    public GameObject Horse { get; private set; } = null!;

    public Transform Leg { get; private set; } = null!;

    public EventRecorder Recorder { get; private set; } = null!;

    public Animation Anim => Horse.GetComponent<Animation>()!;

    public Animator Animator => Horse.GetComponent<Animator>()!;

    /// <summary>Builds the scene; <paramref name="setup"/> adds clips to the Animation during the build.</summary>
    public static AnimationRig Create(Action<Animation>? setup = null, Action<AnimationRig>? build = null)
    {
        AnimationRig? rig = null;
        var world = new World(new WorldOptions
        {
            Platform = TestPlatform.Create(),
            Scenes = new SceneRegistry().Add(0, "t", w =>
            {
                var horse = new GameObject("Horse");
                var body = new GameObject("Body", horse.Transform);
                var leg = new GameObject("Leg", body.Transform);
                leg.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
                rig!.Horse = horse;
                rig.Leg = leg.Transform;
                rig.Recorder = horse.AddComponent<EventRecorder>();
                if (setup != null)
                {
                    setup(horse.AddComponent<Animation>());
                }

                build?.Invoke(rig);
            }),
        });
        rig = new AnimationRig(world);
        world.LoadSceneNow(0);
        return rig;
    }

    /// <summary>A clip whose bone x position equals its clip time (y and z stay 0).</summary>
    public static AnimationClip Ramp(string name, float length, WrapMode wrap = WrapMode.Default, string bone = "Body/Leg") =>
        new AnimationClip(name, length, wrap).Bone(bone, position: static t => new Vector3(t, 0f, 0f));

    /// <summary>A clip that holds the bone at one position.</summary>
    public static AnimationClip Hold(string name, Vector3 position, float length = 1f, WrapMode wrap = WrapMode.Loop, string bone = "Body/Leg") =>
        new AnimationClip(name, length, wrap).Bone(bone, position: _ => position);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(Dt);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));
}
