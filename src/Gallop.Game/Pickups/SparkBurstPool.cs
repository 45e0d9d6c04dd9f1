using System.Numerics;

namespace Gallop.Game.Pickups;

/// <summary>
/// Coin bursts kept ready under the horse's particle pivot: a coin takes one and the spent burst
/// comes back, so collecting coins makes no new objects, and the first burst of a run has its
/// meshes on the GPU already. When every one is out, a new one joins the pool.
/// </summary>
public class SparkBurstPool : Behaviour
{
    /// <summary>Bursts made at the start: a row of coins caught at a gallop has about this many in the air.</summary>
    public int iReadyCount = 8;

    private readonly Stack<SparkBurst> ready = new();

    protected override void Start()
    {
        for (var i = 0; i < iReadyCount && New() is { } burst; i++)
        {
            burst.GameObject.SetActive(false);
            ready.Push(burst);
        }
    }

    /// <summary>Starts a burst at <paramref name="position"/>, turned by <paramref name="rotation"/> and carried along with the pivot.</summary>
    public GameObject? Take(Vector3 position, Quaternion rotation)
    {
        if (!ready.TryPop(out var burst) && (burst = New()) == null)
        {
            return null;
        }

        var t = burst.Transform;
        t.Position = position;
        t.Rotation = rotation;
        burst.Restart();
        burst.GameObject.SetActive(true);
        return burst.GameObject;
    }

    /// <summary>A spent burst waits, switched off, for the next coin.</summary>
    internal void Return(SparkBurst burst)
    {
        burst.GameObject.SetActive(false);
        ready.Push(burst);
    }

    private SparkBurst? New()
    {
        var template = Resources.Load(ComboRip.ResourceName);
        if (template == null)
        {
            return null;
        }

        var copy = Instantiate(template, Transform.Position, Transform.Rotation);
        copy.Transform.SetParent(Transform);
        var burst = copy.GetComponent<SparkBurst>()!;
        burst.pool = this;
        return burst;
    }
}
