/*
 * Turns a contact on the front boxes into a death: it enters the cause in the run ledger, notes
 * whether a pit was to blame, switches the side box off and hands over to
 * InGameScriptCS.ifResoractAvailable. InGameScriptCS also switches these boxes off for a short
 * grace time after a resurrection.
 */
namespace Gallop.Game.Run;

/// <summary>The horse's front hit box: any collision here is a deadly head-on hit.</summary>
public class PlayerFrontColliderScriptCS : Behaviour, IContactHandler
{
    public PlayerSidesColliderScriptCS? hPlayerSidesColliderScriptCS;
    public InGameScriptCS? hInGameScriptCS;
    public BoxCollider[] collidersArray = [];

    protected override void Start()
    {
        collidersArray = GetComponents<BoxCollider>();
        hPlayerSidesColliderScriptCS = GameObject.Find("PlayerSidesCollider")!.GetComponent<PlayerSidesColliderScriptCS>();
        hInGameScriptCS = GameObject.Find("Player")!.GetComponent<InGameScriptCS>();
    }

    void IContactHandler.OnCollisionEnter(Collision collision)
    {
        // Two boxes met in the same step are one death, not two death sequences and two offers.
        if (hInGameScriptCS!.isEnergyZero())
        {
            return;
        }

        RunLedger.Of(World).Death(hInGameScriptCS.hControllerScriptCS is { } runner ? runner.DescribeHit(collision.Collider, "hit") + runner.WayThroughNote() : "hit");
        var pits = hInGameScriptCS.GetComponent<PitsMainControllerCS>();
        // Has to be set before ifResoractAvailable, which reads it for the title and then clears
        // it. Either sign is enough: the name of the object hit, or the pits controller reporting
        // a fall.
        hInGameScriptCS.bDeathInPit = collision.Collider.GameObject.Name.StartsWith("PitKill", StringComparison.Ordinal) || (pits != null && pits.isFallingInPit());
        hPlayerSidesColliderScriptCS!.deactivateCollider();
        hInGameScriptCS!.ifResoractAvailable();
    }

    public void activateCollider()
    {
        foreach (var c in collidersArray)
        {
            c.Enabled = true;
        }
    }

    public void deactivateCollider()
    {
        foreach (var c in collidersArray)
        {
            c.Enabled = false;
        }
    }

    /// <summary>
    /// The first box answers for the whole group, since the two methods above switch them together;
    /// with no boxes the answer is false.
    /// </summary>
    public bool isColliderActive() => collidersArray.Length > 0 && collidersArray[0].Enabled;

    public void callShowGameOverAfterResurrect() => hInGameScriptCS!.gameOverAfterRessurect();
}
