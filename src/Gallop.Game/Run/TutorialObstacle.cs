namespace Gallop.Game.Run;

/// <summary>
/// One of the tutorial meadow's fixed obstacles. A first run starts on two meadows; once the
/// tutorial is done, the obstacles still far ahead (on the second) go, before the rider sees them,
/// so that they never stand among the generated ones.
/// </summary>
public class TutorialObstacle : Behaviour
{
    private const float OutOfSight = 900f;

    private Transform? horse;

    protected override void Start() => horse = GameObject.Find("Player")?.Transform;

    protected override void FixedUpdate()
    {
        if (horse == null || !DailyTrack.TutorialDone)
        {
            return;
        }

        var ahead = Transform.Position.X - horse.Position.X;
        if (ahead > OutOfSight || ahead < -200f)
        {
            GameObject.SetActive(false);
        }
    }
}
