using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gallop.Desktop.Hosting;

/// <summary>
/// Compiles the host's, the engine's and the game's own methods on worker threads at launch.
/// Quick JIT is off, so each method is compiled optimised at its first call: without this the
/// window's start-up spends about half its time compiling on the main thread, and the first coin,
/// crash, resurrect or panel of a session pays for its code in the middle of a frame. Generic
/// code is compiled at its first use with real type arguments, as before.
/// </summary>
internal static class CodeWarmUp
{
    private const string Switch = "Gallop.Desktop.CodeWarmUp.IsSupported";
    // The walk never runs trimmed: the native build sets the switch off, and the compiler drops it.
    private const string Untrimmed = "Runs only when IsSupported, which the native build switches off.";

    /// <summary>False in the native build: its code is all compiled ahead of time, and trimmed.</summary>
    [FeatureSwitchDefinition(Switch)]
    public static bool IsSupported => !AppContext.TryGetSwitch(Switch, out var on) || on;

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>What a finished warm-up did: methods compiled, methods the runtime refused, time taken.</summary>
    public readonly record struct Result(int Compiled, int Refused, TimeSpan Elapsed);

    /// <summary>
    /// Starts the warm-up on threads of its own (the pool stays free for the game's own start-up
    /// work), leaving a core to the main thread and one to the game's prewarm where there are enough.
    /// The assemblies are taken in the order given: put first what start-up needs first.
    /// </summary>
    public static Task<Result> Start(IEnumerable<Assembly> assemblies)
    {
        var list = assemblies.Distinct().ToArray();
        var threads = Math.Clamp(Environment.ProcessorCount - 2, 1, 6);
        return Task.Factory.StartNew(() => Run(list, threads), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Compiles every non-generic method and constructor with a body in the given assemblies, on <paramref name="threads"/> threads.</summary>
    public static Result Run(IReadOnlyList<Assembly> assemblies, int threads = 1) =>
        Run(assemblies.SelectMany(Types), threads);

    /// <summary>Compiles every non-generic method and constructor with a body of the given types.</summary>
    public static Result Run(IEnumerable<Type> types, int threads = 1)
    {
        var start = Stopwatch.GetTimestamp();
        var methods = Methods(types);
        var next = -1;
        var compiled = 0;
        var refused = 0;
        void Work()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < methods.Count)
            {
                if (Prepare(methods[i]))
                {
                    Interlocked.Increment(ref compiled);
                }
                else
                {
                    Interlocked.Increment(ref refused);
                }
            }
        }

        var helpers = new Thread[Math.Max(0, threads - 1)];
        for (var t = 0; t < helpers.Length; t++)
        {
            helpers[t] = new Thread(Work) { IsBackground = true, Name = "Code warm-up" };
            helpers[t].Start();
        }

        Work();
        foreach (var helper in helpers)
        {
            helper.Join();
        }

        return new Result(compiled, refused, Stopwatch.GetElapsedTime(start));
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = Untrimmed)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Untrimmed)]
    private static List<MethodBase> Methods(IEnumerable<Type> types)
    {
        var methods = new List<MethodBase>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(Declared))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() != null)
                {
                    methods.Add(method);
                }
            }

            foreach (var constructor in type.GetConstructors(Declared))
            {
                if (constructor.GetMethodBody() != null)
                {
                    methods.Add(constructor);
                }
            }
        }

        return methods;
    }

    private static bool Prepare(MethodBase method)
    {
        try
        {
            // Without an entry point asked for first, the runtime quietly compiles nothing for most
            // of a type's virtual and interface methods (only the first one asked for).
            _ = method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception ex) when (ex is NotSupportedException or InvalidProgramException or ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            // The method compiles at its first call instead, as it would without the warm-up.
            return false;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = Untrimmed)]
    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(t => t != null).ToArray()!;
        }
    }
}
