/*
 * Turns a contact on the side box into a stumble, which the controller's processStumble carries
 * out. Energy is the state shared with the front box: once spent it makes both ignore contacts,
 * and after the stumble it tells whether the run has ended.
 */
namespace Gallop.Game.Run;

/// <summary>The horse's side hit box: a collision here is a glancing blow that makes it stumble.</summary>
public class PlayerSidesColliderScriptCS : Behaviour, IContactHandler
{
    public InGameScriptCS? hInGameScriptCS;
    public PlayerFrontColliderScriptCS? hPlayerFrontColliderScriptCS;
    public ControllerScriptCS? hControllerScriptCS;

    private Collider? ownCollider;

    protected override void Start()
    {
        var player = GameObject.Find("Player")!;
        hInGameScriptCS = player.GetComponent<InGameScriptCS>();
        hControllerScriptCS = player.GetComponent<ControllerScriptCS>();
        hPlayerFrontColliderScriptCS = GameObject.Find("PlayerFrontCollider")!.GetComponent<PlayerFrontColliderScriptCS>();
        ownCollider = GetComponent<Collider>();
    }

    void IContactHandler.OnCollisionEnter(Collision collision)
    {
        if (hInGameScriptCS!.CurrentEnergy < 1)
        {
            return;
        }

        var ledger = RunLedger.Of(World);
        ledger.Stumbles++;
        var what = hControllerScriptCS!.DescribeHit(collision.Collider, "caught by the tiger after stumbling against");
        hPlayerFrontColliderScriptCS!.deactivateCollider();
        hControllerScriptCS.processStumble();
        // Energy was at least 1 on entry, so a zero now means the run ended while the stumble was
        // processed, and the text goes to the ledger as the cause of death.
        if (hInGameScriptCS!.isEnergyZero())
        {
            ledger.Death(what + hControllerScriptCS.WayThroughNote());
        }
        else
        {
            // Keeps what follows the word: "against" has 7 letters and the space makes 8, so
            // "stumbling against a log" is logged as "a log".
            Log.Info("Stumble: " + what[(what.IndexOf("against", StringComparison.Ordinal) + 8)..]);
        }
    }

    public void activateCollider()
    {
        if (ownCollider != null)
        {
            ownCollider.Enabled = true;
        }
    }

    public void deactivateCollider()
    {
        if (ownCollider != null)
        {
            ownCollider.Enabled = false;
        }
    }

    public bool isColliderActive() => ownCollider != null && ownCollider.Enabled;
}
