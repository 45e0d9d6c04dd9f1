using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gallop.Engine.Core;

/// <summary>
/// Maps template objects and components to their copies while a hierarchy is instantiated, and
/// rewrites reference fields so that a copy points into its own hierarchy, as a template's
/// internal links would.
/// </summary>
public sealed class CloneMap
{
    // The fields the walk below reads; Component carries the same annotation, so the trimmer keeps
    // them on every component class.
    internal const DynamicallyAccessedMemberTypes Reflected =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFieldsWithInherited;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();
    private static readonly ConcurrentDictionary<Type, Func<IList>?> ListMakers = new();
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Copied components in the order they were added, which is the order Instantiate calls
    /// OnCloned in.
    /// </summary>
    private readonly List<(Component Original, Component Copy)> components = [];

    internal void Add(object original, object copy)
    {
        map[original] = copy;
        // Transforms can be looked up in the map but stay off this list, so they get no OnCloned
        // call.
        if (original is Component o && copy is Component c && o is not Transform)
        {
            components.Add((o, c));
        }
    }

    internal IReadOnlyList<(Component Original, Component Copy)> Components() => components;

    internal void Clear()
    {
        map.Clear();
        components.Clear();
    }

    /// <summary>
    /// An object that wasn't cloned comes back unchanged, so a link to something outside the tree
    /// survives.
    /// </summary>
    public T Remap<T>(T value) where T : class =>
        map.TryGetValue(value, out var copy) ? (T)copy : value;

    public T? RemapOrNull<T>(T? value) where T : class => value == null ? null : Remap(value);

    /// <summary>
    /// Gives the copy arrays and lists of its own (as a template's serialized fields would be), and
    /// rewrites every reference into the template so that it points into the copy's hierarchy.
    /// </summary>
    public void RemapFields(Component target)
    {
        foreach (var field in FieldsOf(target.GetType()))
        {
            var value = field.GetValue(target);
            switch (value)
            {
                case null:
                    break;
                case GameObject or Component:
                    if (map.TryGetValue(value, out var copy))
                    {
                        field.SetValue(target, copy);
                    }

                    break;
                case Array array:
                    var newArray = (Array)array.Clone();
                    if (IsEngineRefType(array.GetType().GetElementType()!))
                    {
                        for (var i = 0; i < newArray.Length; i++)
                        {
                            var item = newArray.GetValue(i);
                            if (item != null && map.TryGetValue(item, out var c))
                            {
                                newArray.SetValue(c, i);
                            }
                        }
                    }

                    field.SetValue(target, newArray);
                    break;
                case IList list:
                    if (NewListLike(list, target, field) is { } newList)
                    {
                        foreach (var item in list)
                        {
                            newList.Add(item != null && map.TryGetValue(item, out var c) ? c : item);
                        }

                        field.SetValue(target, newList);
                    }

                    break;
            }
        }
    }

    // An empty list of the same List<T>. For a reference T the shared generic code always exists, so
    // this works in a native build too; a list of structs needs code made at run time.
    private static IList? NewListLike(IList list, Component target, FieldInfo field)
    {
        var type = list.GetType();
        if (!ListMakers.TryGetValue(type, out var make))
        {
            make = ListMaker(type);
            ListMakers.TryAdd(type, make);
        }

        if (make == null)
        {
            Log.Error($"{target.GetType().Name}.{field.Name} on \"{target.Name}\": a {type.Name} can't be copied here; the copy shares the template's.");
            return null;
        }

        return make();
    }

    private static Func<IList>? ListMaker(Type type)
    {
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(List<>))
        {
            return null;
        }

        var item = type.GetGenericArguments()[0];
        if (!item.IsValueType)
        {
            return typeof(CloneMap).GetMethod(nameof(EmptyListOfClass), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(item).CreateDelegate<Func<IList>>();
        }

        if (!RuntimeFeature.IsDynamicCodeSupported)
        {
            return null;
        }

        return typeof(CloneMap).GetMethod(nameof(EmptyList), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(item).CreateDelegate<Func<IList>>();
    }

    private static List<T> EmptyListOfClass<T>() where T : class => [];

    private static List<T> EmptyList<T>() => [];

    private static bool IsEngineRefType(Type t) => typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Reflected)] Type type)
    {
        if (ReferenceFields.TryGetValue(type, out var found))
        {
            return found;
        }

        var list = new List<FieldInfo>();
        for (Type? cur = type; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                var isList = ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>);
                if (IsEngineRefType(ft) || ft.IsArray || isList || ft == typeof(object))
                {
                    list.Add(f);
                }
            }
        }

        return ReferenceFields.GetOrAdd(type, list.ToArray());
    }
}
