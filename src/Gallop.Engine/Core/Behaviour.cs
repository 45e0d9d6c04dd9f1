using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Gallop.Engine.Core;

/// <summary>
/// A component with a lifecycle: <c>Awake</c> when it joins the scene, <c>Start</c> once just before
/// its first step, then <c>FixedUpdate</c>, <c>Update</c> and <c>LateUpdate</c> while it is enabled
/// and its object active. Only the methods a class overrides are ever called.
/// </summary>
[DynamicallyAccessedMembers(MethodCalls.Reflected)]
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool InStartQueue { get; set; }

    internal World? LiveWorld { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (IsAttached)
            {
                Transform.TouchLayout();
            }

            LiveWorld?.OnBehaviourEnabledChanged(this, value);
        }
    }

    // Asked of every behaviour in every per-frame list; a call costs as much as the test.
    public bool IsActiveAndEnabled
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => enabled && !IsDestroyed && LiveWorld != null && GameObject.ActiveInHierarchy;
    }

    protected World World => LiveWorld ?? GameObject.World;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Once, when the game quits, just before its final save (see <see cref="World.Quit"/>); not on a scene load.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Calls the method of that name on this behaviour after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => World.Scheduler.Invoke(this, methodName, seconds, -1f);

    public void InvokeRepeating(string methodName, float seconds, float repeatRate) =>
        World.Scheduler.Invoke(this, methodName, seconds, repeatRate);

    public void CancelInvoke() => World.Scheduler.CancelInvoke(this, null);

    public void CancelInvoke(string methodName) => World.Scheduler.CancelInvoke(this, methodName);

    public bool IsInvoking(string methodName) => World.Scheduler.IsInvoking(this, methodName);

    public Coroutine? StartCoroutine(IEnumerator routine) => World.Scheduler.Start(this, routine, null);

    /// <summary>Starts the routine returned by the named method; it can then be stopped by name.</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var routine = MethodCalls.GetRoutine(this, methodName);
        if (routine == null)
        {
            Log.Error($"Coroutine '{methodName}' couldn't be started: {GetType().Name} has no such routine.");
            return null;
        }

        return World.Scheduler.Start(this, routine, methodName);
    }

    public void StopCoroutine(string methodName) => World.Scheduler.Stop(this, methodName);

    public void StopCoroutine(Coroutine? routine) => World.Scheduler.Stop(routine);

    public void StopCoroutine(IEnumerator routine) => World.Scheduler.Stop(this, routine);

    public void StopAllCoroutines() => World.Scheduler.StopAll(this);

    protected static void Destroy(GameObject? go) => GameObject.Destroy(go);

    protected static void Destroy(Component? c) => GameObject.Destroy(c);

    protected static GameObject Instantiate(GameObject original) => GameObject.Instantiate(original);

    protected static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        GameObject.Instantiate(original, position, rotation);

    internal override void ResetRuntimeState()
    {
        Awoken = false;
        Started = false;
        InStartQueue = false;
        LiveWorld = null;
    }

    internal override void OnActiveChanged(bool active) => LiveWorld?.OnBehaviourActiveChanged(this, active);
}
