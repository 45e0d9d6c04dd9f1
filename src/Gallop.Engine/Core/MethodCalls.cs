/*
 * Finds behaviour methods by name through reflection and runs them. TryCall lets Pick choose an
 * overload for the argument, fits the argument with Convert and invokes the method; GetRoutine
 * looks instead for a parameterless method that returns an IEnumerator. These lookups and Has go
 * through Methods, which fills the shared cache on first use, so a name without a match is
 * remembered as an empty array.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Gallop.Engine.Core;

/// <summary>Calls behaviour methods by name, as timed calls, animation events and buttons do.</summary>
internal static class MethodCalls
{
    // What the lookup below reflects over; Behaviour carries the same annotation, so the trimmer keeps
    // these methods on every behaviour class and a native build finds them by name as the JIT one does.
    internal const DynamicallyAccessedMemberTypes Reflected =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethodsWithInherited;

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>Calls the named method; false when the behaviour has none. Faults are logged, not thrown.</summary>
    public static bool TryCall(Behaviour target, string name, object? argument)
    {
        var method = Pick(target.GetType(), name, argument);
        if (method == null)
        {
            return false;
        }

        try
        {
            var parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                method.Invoke(target, null);
            }
            else
            {
                method.Invoke(target, [Convert(argument, parameters[0].ParameterType)]);
            }
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            Log.Exception(ex.InnerException, $"{target.GetType().Name}.{name} on \"{SafeName(target)}\" failed");
        }

        // Also reached after a logged failure: true means the method was found, not that it
        // succeeded.
        return true;
    }

    /// <summary>
    /// For an iterator method the call only creates the enumerator; its body starts at the first
    /// MoveNext.
    /// </summary>
    public static IEnumerator? GetRoutine(Behaviour target, string name)
    {
        foreach (var m in Methods(target.GetType(), name))
        {
            if (m.GetParameters().Length == 0 && typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            {
                return (IEnumerator?)m.Invoke(target, null);
            }
        }

        return null;
    }

    public static bool Has([DynamicallyAccessedMembers(Reflected)] Type type, string name) => Methods(type, name).Length > 0;

    /// <summary>
    /// An overload that accepts the argument wins over a parameterless one, which is the fallback.
    /// Given 3, Foo(float) is picked over Foo() and receives 3f; given null, only Foo() can be
    /// picked.
    /// </summary>
    private static MethodInfo? Pick([DynamicallyAccessedMembers(Reflected)] Type type, string name, object? argument)
    {
        MethodInfo? noArgs = null;
        foreach (var m in Methods(type, name))
        {
            var ps = m.GetParameters();
            if (ps.Length == 0)
            {
                noArgs ??= m;
            }
            else if (ps.Length == 1 && argument != null && CanConvert(argument, ps[0].ParameterType))
            {
                return m;
            }
        }

        return noArgs;
    }

    private static bool CanConvert(object argument, Type target) =>
        target.IsInstanceOfType(argument) || (target.IsEnum && argument is int) || (argument is IConvertible && target.IsPrimitive);

    private static object? Convert(object? argument, Type target)
    {
        if (argument == null || target.IsInstanceOfType(argument))
        {
            return argument;
        }

        return target.IsEnum ? Enum.ToObject(target, argument) : System.Convert.ChangeType(argument, target, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static MethodInfo[] Methods([DynamicallyAccessedMembers(Reflected)] Type type, string name)
    {
        if (Cache.TryGetValue((type, name), out var found))
        {
            return found;
        }

        var list = new List<MethodInfo>();
        // Walks from the concrete class up, so a derived method comes before the base method it
        // overrides or hides. Reading one level at a time also reaches private methods of base
        // classes, which GetMethods on the derived type leaves out. The walk stops at Behaviour,
        // so methods declared there cannot be called by name.
        for (Type? t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1)
                {
                    list.Add(m);
                }
            }
        }

        // If two threads build the same entry, both get the array that was stored first.
        return Cache.GetOrAdd((type, name), list.ToArray());
    }

    private static string SafeName(Component c) => c.IsAttached ? c.GameObject.Name : "?";
}
