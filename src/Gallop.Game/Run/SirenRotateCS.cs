using System.Numerics;

namespace Gallop.Game.Run;

/// <summary>Spins its object about its own vertical axis, speeding up smoothly (the gate lantern).</summary>
public class SirenRotateCS : Behaviour
{
    public Transform? tBackgroundRotation;
    public float fBackgroundRotateValue;

    protected override void Start()
    {
        tBackgroundRotation = Transform;
        fBackgroundRotateValue = 0f;
    }

    protected override void FixedUpdate()
    {
        fBackgroundRotateValue = Mathf.Lerp(fBackgroundRotateValue, 8f, Time.DeltaTime);
        tBackgroundRotation!.Rotate(new Vector3(0f, fBackgroundRotateValue, 0f), Space.Self);
    }
}
