namespace Gallop.Game.Run;

/// <summary>An obstacle that comes alive when the horse touches it: its default clip plays.</summary>
public class GrabberAnim : Behaviour, IContactHandler
{
    void IContactHandler.OnCollisionEnter(Collision collision) => GetComponent<Animation>()?.Play();
}
