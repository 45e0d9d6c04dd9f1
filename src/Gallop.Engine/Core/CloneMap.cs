using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Gallop.Engine;

/// <summary>
/// Maps template objects and components to their copies while a hierarchy is instantiated, and
/// rewrites reference fields so that a copy points into its own hierarchy, as a template's
/// internal links would.
/// </summary>
public sealed class CloneMap
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    private readonly List<(Component Original, Component Copy)> components = [];

    internal void Add(object original, object copy)
    {
        map[original] = copy;
        if (original is Component o && copy is Component c && o is not Transform)
        {
            components.Add((o, c));
        }
    }

    internal IReadOnlyList<(Component Original, Component Copy)> Components() => components;

    public T Remap<T>(T value) where T : class =>
        map.TryGetValue(value, out var copy) ? (T)copy : value;

    public T? RemapOrNull<T>(T? value) where T : class => value == null ? null : Remap(value);

    /// <summary>Rewrites every field of <paramref name="target"/> that refers into the template.</summary>
    public void RemapFields(object target)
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
                case Array array when IsEngineRefType(array.GetType().GetElementType()!):
                    var newArray = (Array)array.Clone();
                    for (var i = 0; i < newArray.Length; i++)
                    {
                        var item = newArray.GetValue(i);
                        if (item != null && map.TryGetValue(item, out var c))
                        {
                            newArray.SetValue(c, i);
                        }
                    }

                    field.SetValue(target, newArray);
                    break;
                case IList list when value.GetType().IsGenericType && IsEngineRefType(value.GetType().GetGenericArguments()[0]):
                    var newList = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                    {
                        newList.Add(item != null && map.TryGetValue(item, out var c) ? c : item);
                    }

                    field.SetValue(target, newList);
                    break;
            }
        }
    }

    private static bool IsEngineRefType(Type t) => typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    private static FieldInfo[] FieldsOf(Type type) => ReferenceFields.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                var elem = ft.IsArray ? ft.GetElementType()! : ft.IsGenericType && typeof(IList).IsAssignableFrom(ft) ? ft.GetGenericArguments()[0] : ft;
                if (IsEngineRefType(elem))
                {
                    list.Add(f);
                }
            }
        }

        return list.ToArray();
    });
}
