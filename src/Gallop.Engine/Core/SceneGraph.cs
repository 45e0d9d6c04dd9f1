/*
 * Keeps two separate indexes: Add, SetRoot and Remove maintain the root list, while Retag fills
 * the tag lists. Find walks down from the roots by name, and the tag lookups read a single list.
 * Both kinds of lookup pass over objects that are inactive in the hierarchy. An object leaves its
 * tag list only through Retag or Clear.
 */
namespace Gallop.Engine.Core;

/// <summary>
/// A world's scene objects as the lookups see them: the root objects in creation order, and an
/// index by tag, so that objects are found by tag without walking the scene.
/// </summary>
internal sealed class SceneGraph
{
    private readonly List<GameObject> roots = [];
    private readonly Dictionary<string, List<GameObject>> tagged = new(StringComparer.Ordinal);

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>
    /// Children are not recorded, since Find reaches them through their parents.
    /// </summary>
    public void Add(GameObject go, bool isRoot)
    {
        if (isRoot)
        {
            roots.Add(go);
        }
    }

    /// <summary>
    /// Removing first keeps an object from being listed twice; one that is a root again moves to
    /// the end, which changes the order Find searches in.
    /// </summary>
    public void SetRoot(GameObject go, bool isRoot)
    {
        roots.RemoveSame(go);
        if (isRoot)
        {
            roots.Add(go);
        }
    }

    public void Remove(GameObject go) => roots.RemoveSame(go);

    /// <summary>Forgets every object, for a scene load that has destroyed them all.</summary>
    public void Clear()
    {
        roots.Clear();
        tagged.Clear();
    }

    public GameObject? Find(string nameOrPath)
    {
        // "/A/B/C" and "A/B/C" both split into first "A" and rest "B/C"; without a slash, rest is
        // null and the name alone decides.
        var slash = nameOrPath.IndexOf('/');
        if (slash == 0)
        {
            nameOrPath = nameOrPath[1..];
            slash = nameOrPath.IndexOf('/');
        }

        var first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        var rest = slash < 0 ? null : nameOrPath[(slash + 1)..];
        foreach (var root in roots)
        {
            var found = FindIn(root, first, rest);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        if (tagged.TryGetValue(tag, out var list))
        {
            foreach (var go in list)
            {
                if (go.ActiveInHierarchy)
                {
                    return go;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Appends to results without clearing it, in the order the objects received the tag.
    /// </summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        if (tagged.TryGetValue(tag, out var list))
        {
            foreach (var go in list)
            {
                if (go.ActiveInHierarchy)
                {
                    results.Add(go);
                }
            }
        }
    }

    public void Retag(GameObject go, string oldTag, string newTag)
    {
        // Untagged objects are never indexed, so a lookup by that tag finds nothing.
        if (oldTag != GameObject.Untagged && tagged.TryGetValue(oldTag, out var old))
        {
            old.Remove(go);
        }

        if (newTag != GameObject.Untagged)
        {
            if (!tagged.TryGetValue(newTag, out var list))
            {
                tagged[newTag] = list = [];
            }

            list.Add(go);
        }
    }

    /// <summary>
    /// Searches depth first, a parent before its children. An inactive object ends the search of
    /// its whole branch, as nothing below it can be active in the hierarchy.
    /// </summary>
    private static GameObject? FindIn(GameObject go, string first, string? rest)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.Name == first)
        {
            if (rest == null)
            {
                return go;
            }

            // When the rest of the path fails here, the search goes on below, so a deeper object
            // of the same name can still match.
            var child = go.Transform.Find(rest);
            if (child != null && child.GameObject.ActiveInHierarchy)
            {
                return child.GameObject;
            }
        }

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindIn(t.GetChild(i).GameObject, first, rest);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
