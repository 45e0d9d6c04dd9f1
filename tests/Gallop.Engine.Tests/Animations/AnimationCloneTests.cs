/*
 * Checks that GameObject.Instantiate gives a copied Animation its own states, bones and event
 * receivers. One test copies a template twice at different moments, so the two copies are 0.25 s
 * apart and any sharing between them would show. The other copies an object in mid-play, then
 * stops the copy while the first object goes on.
 */
namespace Gallop.Engine.Tests.Animations;

public sealed class AnimationCloneTests
{
    [Fact]
    public void Instantiated_copies_animate_their_own_bones_and_receive_their_own_events()
    {
        GameObject template = null!;
        var rig = AnimationRig.Create(build: r =>
        {
            template = GameObject.CreateTemplate("Gate");
            _ = new GameObject("Door", template.Transform);
            template.AddComponent<Animation>().Clip = AnimationRig.Ramp("open", 1f, WrapMode.Once, bone: "Door")
                .Event(1f, "startGameAfterAnimation");
        });

        // Recorders go on the copies, so each list holds only that copy's calls.
        var first = GameObject.Instantiate(template);
        var firstCalls = first.AddComponent<EventRecorder>();
        rig.Seconds(0.25f);
        var second = GameObject.Instantiate(template);
        var secondCalls = second.AddComponent<EventRecorder>();
        rig.Seconds(0.25f);

        // The first copy has played for 0.5 s and the second for 0.25 s, and the template's door
        // has not moved.
        Assert.Equal(0.5f, first.Transform.Find("Door")!.LocalPosition.X, 4);
        Assert.Equal(0.25f, second.Transform.Find("Door")!.LocalPosition.X, 4);
        Assert.Equal(0f, template.Transform.Find("Door")!.LocalPosition.X);
        var templateAnim = template.GetComponent<Animation>()!;
        Assert.NotSame(templateAnim["open"], first.GetComponent<Animation>()!["open"]);
        Assert.False(templateAnim.IsPlayingAny);

        // This takes the first copy to 1 s, where the event sits, and the second to 0.75 s, short
        // of it.
        rig.Seconds(0.5f);
        Assert.Equal(1, firstCalls.Count("startGameAfterAnimation"));
        Assert.Equal(0, secondCalls.Count("startGameAfterAnimation"));
        Assert.Empty(rig.Recorder.Calls);
    }

    [Fact]
    public void A_copy_of_a_playing_object_keeps_the_clips_and_settings_but_plays_on_its_own()
    {
        var rig = AnimationRig.Create(a =>
        {
            a.Clip = AnimationRig.Ramp("loop", 4f, WrapMode.Loop);
            a["loop"]!.Speed = 2f;
        });
        rig.Seconds(0.25f);

        var copy = GameObject.Instantiate(rig.Horse);
        var copyAnim = copy.GetComponent<Animation>()!;
        var copyLeg = copy.Transform.Find("Body/Leg")!;
        rig.Seconds(0.25f);

        Assert.Equal(2f, copyAnim["loop"]!.Speed);
        // The copy starts from time 0 and not from where the playing one stood: 0.25 s at speed 2
        // gives 0.5, against 1 for the object playing since the start.
        Assert.Equal(0.5f, copyLeg.LocalPosition.X, 4);
        Assert.Equal(1f, rig.Leg.LocalPosition.X, 4);

        copyAnim.Stop();
        rig.Seconds(0.25f);
        Assert.True(rig.Anim.IsPlaying("loop"));
        // A stopped copy keeps its last pose while the other player goes on.
        Assert.Equal(0.5f, copyLeg.LocalPosition.X, 4);
    }
}
