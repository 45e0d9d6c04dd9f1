using System.Collections;
using System.Numerics;

namespace Gallop.Game.Pickups;

/// <summary>Spins a coin, and plays its collection clip with a burst of sparks the first time the horse's hit box runs through it.</summary>
public class rotateCoin : Behaviour, IContactHandler
{
    public GameObject? pivot;
    public bool onetime;
    public GameObject? particle;

    protected override void Start()
    {
        onetime = false;
        pivot = GameObject.Find("ParticlePivot");
    }

    protected override void Update() => Transform.Rotate(new Vector3(0f, 200f * Time.DeltaTime, 0f));

    void IContactHandler.OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("PlayerCollider") || onetime)
        {
            return;
        }

        particle = ComboRip.Spawn(pivot);
        onetime = true;
        Destroy(GetComponent<Collider>());
        GetComponent<Animation>()?.Play();
    }

    /// <summary>Waits for the collection clip to end, then removes the coin.</summary>
    public IEnumerator destroyCoin()
    {
        var clip = GetComponent<Animation>()?["CoinAnimation"];
        yield return new WaitForSeconds(clip?.Length ?? 0f);
        Destroy(GameObject);
        Log.Info("onetime");
    }
}
