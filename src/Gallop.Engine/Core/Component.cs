using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Gallop.Engine.Core;

/// <summary>Anything attached to a <see cref="Engine.Core.GameObject"/>.</summary>
[DynamicallyAccessedMembers(CloneMap.Reflected)]
public abstract class Component
{
    private GameObject? owner;

    // The throw lives apart so that this getter, read everywhere every frame, inlines.
    public GameObject GameObject => owner ?? NotAttached();

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True once the component's object has been destroyed or the component removed.</summary>
    internal bool IsAttached => owner != null;

    internal void Attach(GameObject go) => owner = go;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>
    /// Copies this component for a clone of its object. The default copies every field, then remaps
    /// references into the cloned hierarchy; engine components override <see cref="OnCloned"/> to
    /// reset their runtime state.
    /// </summary>
    internal Component CloneFor(GameObject newOwner, CloneMap map)
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = newOwner;
        copy.IsDestroyed = false;
        copy.ResetRuntimeState();
        map.Add(this, copy);
        return copy;
    }

    /// <summary>Clears engine bookkeeping copied by <see cref="CloneFor"/>.</summary>
    internal virtual void ResetRuntimeState()
    {
    }

    /// <summary>Called on the copy once the whole hierarchy is cloned, to remap references.</summary>
    protected internal virtual void OnCloned(CloneMap map) => map.RemapFields(this);

    /// <summary>Called when the component joins a live scene (not a template).</summary>
    internal virtual void OnRegistered(World world)
    {
    }

    /// <summary>Called when its transform moves after a component here asked to hear of it (a collider the contact step set aside).</summary>
    internal virtual void TransformMoved()
    {
    }

    /// <summary>Called when the component leaves the scene for good.</summary>
    internal virtual void OnUnregistered(World world)
    {
    }

    /// <summary>Called when the object's active-in-hierarchy state flips.</summary>
    internal virtual void OnActiveChanged(bool active)
    {
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static GameObject NotAttached() => throw new InvalidOperationException("Component is not attached to an object.");

    public override string ToString() => $"{GetType().Name} on {owner?.Name ?? "(detached)"}";
}
