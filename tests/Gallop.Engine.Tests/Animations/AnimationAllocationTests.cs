/*
 * Measures how many bytes the animation system allocates on this thread while it steps an
 * Animation and an Animator together. The scenario builds both players in one world, starts a
 * cross-fade and queues another, runs ten uncounted steps, then reads the thread's allocation
 * counter before and after 300 more. It calls the system's Step directly, so the count spans no
 * other part of a frame.
 */
using System.Numerics;

namespace Gallop.Engine.Tests.Animations;

[Collection(AllocationCounting.Name)]
public sealed class AnimationAllocationTests
{
    [Fact]
    public void Steady_playback_cross_fades_queues_and_transitions_allocate_nothing()
    {
        // The whole scenario on throwaway rigs first, so that its code is compiled for good.
        JitWarmUp.Run(() => Scenario(count: false));
        Scenario(count: true);
    }

    private static void Scenario(bool count)
    {
        var rig = AnimationRig.Create(
            a =>
            {
                a.Clip = new AnimationClip("run", 0.6f, WrapMode.Loop)
                    .Bone("Body", euler: Keys.SmoothEuler((0f, Vector3.Zero), (0.3f, new Vector3(10f, 0f, 0f)), (0.6f, Vector3.Zero)))
                    .Bone("Body/Leg", position: Keys.Vector((0f, Vector3.Zero), (0.6f, Vector3.One)), scale: static _ => Vector3.One);
                a.AddClip(new AnimationClip("jump", 0.8f, WrapMode.Once)
                    .Bone("Body/Leg", rotation: Keys.Rotation((0f, Quaternion.Identity), (0.8f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f)))));
            },
            r =>
            {
                var rider = new GameObject("Rider");
                _ = new GameObject("Arm", rider.Transform);
                var animator = rider.AddComponent<Animator>();
                animator.AddState("Run", new AnimationClip("ride", 0.5f, WrapMode.Loop).Bone("Arm", euler: Keys.Euler((0f, Vector3.Zero), (0.5f, new Vector3(0f, 0f, 30f)))));
                animator.AddState("Wave", new AnimationClip("wave", 0.25f, WrapMode.Once).Bone("Arm", position: static t => new Vector3(t, 0f, 0f)));
                // Run (0.5 s) and Wave (0.25 s) hand over to each other at exit time 1, so
                // transitions keep recurring during the counted steps.
                animator.AddTransition("Run", "Wave", exitTime: 1f, fade: 0.1f);
                animator.AddTransition("Wave", "Run", exitTime: 1f, fade: 0.1f);
            });
        var system = rig.World.Animations;
        // With jump lasting 0.8 s, the queued 0.2 s fade is due about 0.6 s in: after the ten
        // uncounted steps (about 0.16 s) and within the counted ones.
        rig.Anim.CrossFade("jump", 0.2f);
        rig.Anim.CrossFadeQueued("run", 0.2f);
        for (var i = 0; i < 10; i++)
        {
            system.Step(AnimationRig.Dt);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            system.Step(AnimationRig.Dt);
        }

        // Read before the assertions, so that nothing they allocate is counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(rig.Anim.IsPlaying("run"));
        if (count)
        {
            Assert.Equal(0, allocated);
        }
    }
}
