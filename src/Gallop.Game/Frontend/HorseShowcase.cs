namespace Gallop.Game.Frontend;

/// <summary>Keeps the horse on show busy with its idle clips.</summary>
public class HorseShowcase : Behaviour
{
    private Animation? clips;

    protected override void Start() => clips = GetComponent<Animation>();

    protected override void Update()
    {
        if (clips != null && !clips.IsPlaying("Idle_1") && !clips.IsPlaying("Idle_2"))
        {
            clips.Play("Idle_1");
            clips.PlayQueued("Idle_2", QueueMode.CompleteOthers);
        }
    }
}
