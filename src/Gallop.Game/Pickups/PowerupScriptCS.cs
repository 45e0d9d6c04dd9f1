/*
 * Each fixed step measures the item's distance to the horse, and PUState picks the phase: 0 waits
 * for a catch, 1 plays the flight into the horse. A catch goes to
 * PowerupsMainControllerCS.collectedPowerup, and the same controller supplies the coins' catch
 * range and tells whether the magnet runs. Start must have found the Player object with both its
 * controllers before FixedUpdate runs; initPowerupScript puts a used item back to phase 0.
 */
using System.Numerics;

namespace Gallop.Game.Pickups;

/// <summary>
/// A coin or power-up on the track: waits until the horse is near enough, reports the catch, then
/// flies into the horse (or beside it, under the magnet) and shrinks away. Items the horse has
/// passed are hidden.
/// </summary>
public class PowerupScriptCS : Behaviour
{
    public GameObject? pivot;
    public bool onetime;
    public GameObject? particle;
    public PowerUps powerupType;
    public int frequency;
    public Transform? tPlayer;
    public int PUState;
    public float StartTime;
    public InGameScriptCS? hInGameScriptCS;
    public PowerupsMainControllerCS? hPowerupsMainControllerCS;
    public Vector3 v3StartPosition;
    public bool bDestroyWhenFarFlag;
    public Vector3 v3DistanceVector;
    /// <summary>
    /// Compared with a squared distance, so 200 means about 14 units. Coins overwrite it each step
    /// with the controller's value; other kinds keep it.
    /// </summary>
    public float fCatchRadius = 200.0f;
    public Vector3 v3CurrencyLerpPosition;

    // The renderers of the kind's meshes, gathered once so that hiding and showing allocates nothing.
    private MeshRenderer[] meshes = [];

    protected override void Start()
    {
        onetime = false;
        pivot = GameObject.Find("ParticlePivot");
        var player = GameObject.Find("Player")!;
        tPlayer = player.Transform;
        hInGameScriptCS = player.GetComponent<InGameScriptCS>();
        hPowerupsMainControllerCS = player.GetComponent<PowerupsMainControllerCS>();
        EnsureMeshes();
    }

    protected override void FixedUpdate()
    {
        if (hInGameScriptCS!.bGamePaused)
        {
            return;
        }

        var now = Time.Now;
        var t = Transform;
        var horse = tPlayer!.Position;
        var magnet = hPowerupsMainControllerCS!.isPowerupActive(PowerUps.Magnetism);
        var coin = powerupType == PowerUps.Currency;
        if (PUState == 1)
        {
            var e = now - StartTime;
            if (magnet)
            {
                // The magnet pick-up comes this way too, because its own catch has already turned
                // the magnet on. The fraction grows with time and applies to the position already
                // reached, so the pull quickens: 0.125 at 0.1 s, 0.25 at 0.2 s.
                v3CurrencyLerpPosition = new Vector3(horse.X + 2f, horse.Y + 5f, horse.Z);
                t.Position = Vector3.Lerp(t.Position, v3CurrencyLerpPosition, Math.Clamp(e / 0.8f, 0f, 1f));
                t.LocalScale = Vector3.Lerp(t.LocalScale, new Vector3(0.1f), Math.Clamp(e / 0.8f, 0f, 1f));
            }
            else
            {
                // The item sits on the horse once the fraction reaches 1 at 0.2 s, but it is down
                // to its smallest size after only 0.002 s.
                t.Position = Vector3.Lerp(t.Position, horse, Math.Clamp(e / 0.2f, 0f, 1f));
                t.LocalScale = Vector3.Lerp(t.LocalScale, new Vector3(0.01f), Math.Clamp(e / 0.002f, 0f, 1f));
            }

            if (e > 0.2f)
            {
                if (coin || magnet)
                {
                    // Only the meshes go off: the object stays active and keeps taking this branch
                    // until initPowerupScript resets PUState.
                    toggleMeshRenderer(false);
                }
                else
                {
                    GameObject.SetActive(false);
                }
            }

            return;
        }

        v3DistanceVector = t.Position - horse;
        var s = v3DistanceVector.LengthSquared();
        // Both limits are squared: the item must first come within 200 units and is hidden only
        // when it is then more than 300 away, so items still far ahead are not hidden before the
        // horse gets to them.
        if (s < 40000f)
        {
            bDestroyWhenFarFlag = true;
        }

        if (bDestroyWhenFarFlag && s > 90000f)
        {
            if (coin)
            {
                toggleMeshRenderer(false);
            }
            else
            {
                GameObject.SetActive(false);
                return;
            }
        }

        if (coin)
        {
            fCatchRadius = hPowerupsMainControllerCS.fMangetismRadius;
        }

        if (s < fCatchRadius)
        {
            PUState = 1;
            StartTime = now;
            hPowerupsMainControllerCS.collectedPowerup((int)powerupType);
            if (coin && !onetime)
            {
                particle = ComboRip.Spawn(pivot);
                onetime = true;
            }
        }

        if (!coin)
        {
            t.Rotate(new Vector3(0f, 160f * Time.DeltaTime, 0f));
        }
    }

    /// <summary>Makes the copy new again each time the generator places it.</summary>
    public void initPowerupScript()
    {
        // The GameObject's active flag is not touched here, so an item that FixedUpdate switched
        // off needs SetActive(true) from whoever places it.
        bDestroyWhenFarFlag = false;
        PUState = 0;
        Transform.LocalScale = Vector3.One;
        StartTime = 0f;
        v3DistanceVector = Vector3.Zero;
        toggleMeshRenderer(true);
    }

    public void toggleMeshRenderer(bool bState)
    {
        // Gathers the meshes here as well, so a call that comes before Start still finds them.
        EnsureMeshes();
        foreach (var m in meshes)
        {
            m.Enabled = bState;
        }
    }

    private void EnsureMeshes()
    {
        if (meshes.Length > 0)
        {
            return;
        }

        var parts = powerupType switch
        {
            PowerUps.Magnetism => [Transform.Find("Magnetism")],
            PowerUps.Currency => new[] { Transform.Find("DiamondGem"), Transform.Find("Shadow") },
            _ => [],
        };
        var list = new List<MeshRenderer>();
        foreach (var p in parts)
        {
            if (p != null)
            {
                list.AddRange(p.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            }
        }

        meshes = [.. list];
    }
}
