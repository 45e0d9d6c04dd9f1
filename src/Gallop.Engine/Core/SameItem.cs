using System.Runtime.InteropServices;

namespace Gallop.Engine.Core;

/// <summary>
/// List removal by reference, for the engine's registries: what List.Remove and IndexOf do for
/// types that keep object's own Equals (components and objects do), without a virtual Equals call
/// per element. Tearing down a patch removes hundreds of renderers from a list of hundreds.
/// </summary>
internal static class SameItem
{
    public static int IndexOfSame<T>(this List<T> list, T item)
        where T : class?
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < span.Length; i++)
        {
            if (ReferenceEquals(span[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    public static bool RemoveSame<T>(this List<T> list, T item)
        where T : class?
    {
        var i = list.IndexOfSame(item);
        if (i < 0)
        {
            return false;
        }

        list.RemoveAt(i);
        return true;
    }
}
