/*
 * Builds, searches, clones, switches and destroys nodes of the scene tree, keeping their
 * components and active flags in step with the World. A scene object joins the World in its
 * constructor; a template skips that and stays inactive. Instantiate copies a tree as templates,
 * lets the copies remap their references, and only then makes them live through RegisterTree. An
 * object's own switch is activeSelf, while activeInHierarchy caches that switch combined with its
 * ancestors', and is pushed down the tree when either changes. Destroying a scene object only
 * queues it with the World.
 */
using System.Numerics;

namespace Gallop.Engine.Core;

/// <summary>
/// A named node of the scene tree, with a transform and components. Objects made while a template
/// is their parent (or made with <see cref="CreateTemplate"/>) are templates: they are never part
/// of the running scene and serve only as sources for <see cref="Instantiate(GameObject)"/>.
/// </summary>
public sealed class GameObject
{
    /// <summary>
    /// The constructor puts the transform in first, and the lookups return matches in list order.
    /// </summary>
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private int layer;

    /// <summary>Makes a scene object (a root, or a child of <paramref name="parent"/>).</summary>
    public GameObject(string name, Transform? parent = null)
        : this(name, parent, parent?.GameObject.IsTemplate ?? false, parent?.GameObject.World ?? World.Current)
    {
    }

    private GameObject(string name, Transform? parent, bool template, World world)
    {
        Name = name;
        World = world;
        IsTemplate = template;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (parent != null)
        {
            parent.AttachChildUnchecked(Transform);
        }

        // The field is set directly because a new object has no children or other components to
        // notify. The parent is already linked, and AddObject comes last so that the World
        // receives an object whose state is settled.
        activeInHierarchy = !template && (parent == null || parent.GameObject.activeInHierarchy);
        if (!template)
        {
            world.AddObject(this, parent == null);
        }
    }

    public string Name { get; set; }

    public const string Untagged = "Untagged";

    private string tag = Untagged;

    public string Tag
    {
        get => tag;
        set
        {
            var old = tag;
            // Null falls back to Untagged. For a template only the field changes; RegisterTree
            // reports the tag once the copy goes live.
            tag = value ?? Untagged;
            if (!IsTemplate && !IsDestroyed && old != tag)
            {
                World.Retag(this, old, tag);
            }
        }
    }

    /// <summary>Collision layer, 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer != value)
            {
                layer = value;
                World.Physics.LayerChanged();
            }
        }
    }

    public Transform Transform { get; }

    public World World { get; }

    /// <summary>
    /// True from construction for templates, and cleared by RegisterTree when a clone joins the
    /// scene.
    /// </summary>
    public bool IsTemplate { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Destroy ignores an object that has this set, so a repeated call does not queue it again.
    /// </summary>
    internal bool PendingDestroy { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The same list, for the engine's per-frame walks: no interface calls per element.</summary>
    internal List<Component> ComponentList => components;

    /// <summary>Makes a template root: built like a scene object but never live.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, true, World.Current);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component is Engine.Core.Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform.");
        }

        // Attaching comes before registration so that the component can already reach its object
        // when the World calls it.
        component.Attach(this);
        components.Add(component);
        Transform.TouchLayout();
        if (!IsTemplate)
        {
            World.RegisterComponent(component);
        }

        return component;
    }

    /// <summary>
    /// Scans in list order and returns the first live match; T may be a base class or an interface.
    /// Destroyed components are skipped because MarkDestroyed flags them without taking them off
    /// the list.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object cuts off its whole branch. Templates are exempt, since their
        // activeInHierarchy is false throughout and nothing would ever be found in them.
        if (!includeInactive && !activeInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        Transform.NoteActiveChanged();
        // Switching on a child of an inactive parent changes only activeSelf; the child becomes
        // active in the hierarchy later, when the parent's own update reaches it.
        var parentActive = Transform.Parent == null || Transform.Parent.GameObject.activeInHierarchy;
        UpdateActiveInHierarchy(value && !IsTemplate && parentActive && !IsDestroyed);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Calls every method of that name on this object's behaviours (an animation event, a button).</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        var found = false;
        // Walks a copy, since a called method may add or remove components. The |= below does not
        // short-circuit, so later behaviours are called even after one has answered.
        foreach (var c in components.ToArray())
        {
            if (c is Behaviour b && !b.IsDestroyed)
            {
                found |= MethodCalls.TryCall(b, methodName, argument);
            }
        }

        if (!found)
        {
            Log.Error($"SendMessage {methodName} has no receiver on \"{Name}\".");
        }
    }

    /// <summary>The first active scene object with that name, or a path of names ("PauseText/MissionDescription").</summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        World.Current.FindAllWithTag(tag, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> without allocating a new array.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        World.Current.FindAllWithTag(tag, results);
    }

    /// <summary>
    /// The original's local pose is reused as it stands. A child at local (1, 0, 0) yields a root
    /// at (1, 0, 0), wherever its parent is.
    /// </summary>
    public static GameObject Instantiate(GameObject original) =>
        Instantiate(original, original.Transform.LocalPosition, original.Transform.LocalRotation);

    /// <summary>
    /// Copies a template (or a scene object) into the scene as a new root. The copy's name is the
    /// original's name followed by "(Clone)".
    /// </summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation)
    {
        var world = World.Current;
        var map = world.RentCloneMap();
        world.BeginBatch();
        try
        {
            var copy = CloneTree(original, null, map, world);
            copy.Name = original.Name + "(Clone)";
            copy.Transform.LocalPosition = position;
            copy.Transform.LocalRotation = rotation;
            // Remapping waits until the whole tree is copied, because a reference may point to an
            // object cloned later. It precedes RegisterTree so that components go live with
            // references already remapped.
            foreach (var (_, clone) in map.Components())
            {
                clone.OnCloned(map);
            }

            copy.RegisterTree();
            return copy;
        }
        finally
        {
            // Runs on failure too, so the rented map goes back and the batch is closed even if a
            // cloning step throws.
            world.ReturnCloneMap(map);
            world.EndBatch();
        }
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.PendingDestroy)
        {
            return;
        }

        // A template is not in the scene, so there is nothing to queue: it is flagged at once, and
        // CloneTree then leaves it out when copying its parent.
        if (go.IsTemplate)
        {
            go.IsDestroyed = true;
            go.Transform.TouchLayout();
            return;
        }

        go.World.QueueDestroy(go);
    }

    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed || c is Engine.Core.Transform)
        {
            return;
        }

        c.GameObject.World.QueueDestroy(c);
    }

    public override string ToString() => Name;

    /// <summary>
    /// A null parent passes, so a template or a scene object may become a root of its own kind.
    /// </summary>
    internal void CheckReparent(GameObject? newParent)
    {
        if (newParent != null && newParent.IsTemplate != IsTemplate)
        {
            throw new InvalidOperationException($"Cannot move \"{Name}\" between a template and the scene.");
        }
    }

    /// <summary>
    /// Reads Transform.Parent, so it must run after the new link is set. An active object moved
    /// under an inactive parent turns inactive here.
    /// </summary>
    internal void OnParentChanged()
    {
        if (IsTemplate)
        {
            return;
        }

        World.SetRoot(this, Transform.Parent == null);
        var parentActive = Transform.Parent == null || Transform.Parent.GameObject.activeInHierarchy;
        UpdateActiveInHierarchy(activeSelf && parentActive && !IsDestroyed);
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        Transform.TouchLayout();
    }

    internal void UpdateActiveInHierarchy(bool value)
    {
        // An unchanged value ends the walk, which also spares the whole subtree below.
        if (activeInHierarchy == value)
        {
            return;
        }

        activeInHierarchy = value;
        Transform.TouchLayout();
        // Callbacks may add or remove components and children: walk snapshots, kept on the
        // world's scratch lists so that switching a patch's objects on or off makes no garbage.
        var components = World.ComponentScratch;
        // The scratch list is shared with nested calls, for instance when a callback switches
        // another object. Each call appends its own stretch and walks only that: if three entries
        // are present, this one starts at index 3.
        var firstComponent = components.Count;
        components.AddRange(this.components);
        var lastComponent = components.Count;
        try
        {
            for (var i = firstComponent; i < lastComponent; i++)
            {
                components[i].OnActiveChanged(value);
            }
        }
        finally
        {
            // Cutting back to the starting index, even after an exception, leaves an outer call's
            // entries untouched.
            components.RemoveRange(firstComponent, components.Count - firstComponent);
        }

        var children = World.TransformScratch;
        var firstChild = children.Count;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            children.Add(Transform.GetChild(i));
        }

        var lastChild = children.Count;
        try
        {
            for (var i = firstChild; i < lastChild; i++)
            {
                var child = children[i].GameObject;
                // A child whose own switch is off gets false either way, so it and its subtree
                // stay inactive.
                child.UpdateActiveInHierarchy(value && child.activeSelf);
            }
        }
        finally
        {
            children.RemoveRange(firstChild, children.Count - firstChild);
        }
    }

    internal void MarkDestroyed()
    {
        // Moves the object to Untagged in the World while the tag field keeps its value. Children
        // are not visited here.
        World.Retag(this, tag, Untagged);
        IsDestroyed = true;
        Transform.TouchLayout();
        foreach (var c in components)
        {
            c.IsDestroyed = true;
        }
    }

    /// <summary>
    /// Appends an object's own matches before those of its children, depth first, into one list
    /// shared by the recursion.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    private static GameObject CloneTree(GameObject source, Transform? parent, CloneMap map, World world)
    {
        // The copy is built as a template first, then registered as a whole, so that no
        // component sees a half-built hierarchy.
        var copy = new GameObject(source.Name, parent, true, world)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.activeSelf = source.activeSelf;
        copy.Transform.CopyLocalFrom(source.Transform);
        // Objects and transforms are paired here, while other components add their own pair in
        // CloneFor. OnCloned later uses the map to redirect references into the copy.
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        foreach (var c in source.components)
        {
            if (c is Engine.Core.Transform || c.IsDestroyed)
            {
                continue;
            }

            // Added directly instead of through AddComponent: CloneFor has already set the owner,
            // and registration waits for RegisterTree.
            copy.components.Add(c.CloneFor(copy, map));
        }

        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = source.Transform.GetChild(i);
            if (!child.GameObject.IsDestroyed)
            {
                CloneTree(child.GameObject, copy.Transform, map, world);
            }
        }

        return copy;
    }

    /// <summary>Turns a freshly cloned template tree into live scene objects.</summary>
    private void RegisterTree()
    {
        IsTemplate = false;
        activeInHierarchy = false;
        World.AddObject(this, Transform.Parent == null);
        // The Tag setter told the World nothing while this was a template, so the tag is reported
        // now as a change from Untagged.
        World.Retag(this, Untagged, tag);
        foreach (var c in components)
        {
            if (c is not Engine.Core.Transform)
            {
                World.RegisterComponent(c);
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.RegisterTree();
        }

        // Only the root starts activation, after its descendants are registered. As
        // activeInHierarchy was reset to false, an active root counts as a change and its
        // components hear OnActiveChanged(true); an inactive root triggers no callbacks.
        if (Transform.Parent == null)
        {
            UpdateActiveInHierarchy(activeSelf);
        }
    }
}
