using System.Reflection;
using Zephra.Platform;
using System.Runtime.CompilerServices;

namespace Zephra.App;

/// <summary>
/// Compiles the game's own methods on low-priority worker threads while the splash and the menu show.
/// Methods compile fully on first use (tiered compilation is off, so the headless commands run at full
/// speed from their first step); in the window that first use would otherwise fall inside the first
/// race, as frames of tens of milliseconds. Methods the worker has not reached yet simply compile where
/// they are first called, as before.
/// </summary>
public static class Precompiler
{
    /// <summary>
    /// Starts compiling every concrete method of the assemblies; returns at once with the work's task.
    /// The warm-ups run first on the same thread: work whose first run generates code at run time
    /// (serializers over the game's own types), which compiling the methods alone does not reach.
    /// </summary>
    public static Task Start(IReadOnlyList<Assembly> assemblies, int workers, params Action[] warmUps)
    {
        var methods = new List<MethodBase>();
        var done = new TaskCompletionSource();
        var thread = new Thread(() =>
        {
            try
            {
                WarmUp(RuntimeHelpersWarmUp);
                foreach (var warmUp in warmUps) WarmUp(warmUp);
                var calls = new GenericCallSites(assemblies);
                foreach (var assembly in assemblies) Collect(assembly, methods, calls);
                // The generic code the game's methods reach (over its own structs and value types) after the methods themselves.
                methods.AddRange(calls.Found);
                int next = -1;
                var threads = new Thread[Math.Max(1, workers)];
                for (int t = 0; t < threads.Length; t++)
                {
                    threads[t] = new Thread(() =>
                    {
                        for (int i = Interlocked.Increment(ref next); i < methods.Count; i = Interlocked.Increment(ref next)) Prepare(methods[i]);
                    }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Precompiler" };
                    threads[t].Start();
                }
                foreach (var t in threads) t.Join();
                MethodCount = methods.Count;
            }
            finally
            {
                done.SetResult();
            }
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Precompiler" };
        thread.Start();
        return done.Task;
    }

    /// <summary>Half the machine's cores, at most four: the window's own thread and the software rasteriser keep the rest.</summary>
    public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>Methods compiled by the last finished run.</summary>
    public static int MethodCount { get; private set; }

    /// <summary>The assemblies of the game itself: this program and every assembly of ours it loads.</summary>
    public static IReadOnlyList<Assembly> GameAssemblies()
    {
        var ours = new List<Assembly>();
        var app = typeof(Precompiler).Assembly;
        ours.Add(app);
        foreach (var name in app.GetReferencedAssemblies())
            if (name.Name is { } n && (n.StartsWith("Zephra.", StringComparison.Ordinal) || n.StartsWith("BaseArchitecture", StringComparison.Ordinal) || n.StartsWith("Monetization", StringComparison.Ordinal)))
                AddWithReferences(Assembly.Load(name), ours);
        return ours;
    }

    private static void AddWithReferences(Assembly assembly, List<Assembly> ours)
    {
        if (ours.Contains(assembly)) return;
        ours.Add(assembly);
        foreach (var name in assembly.GetReferencedAssemblies())
            if (name.Name is { } n && (n.StartsWith("Zephra.", StringComparison.Ordinal) || n.StartsWith("Monetization", StringComparison.Ordinal)))
                AddWithReferences(Assembly.Load(name), ours);
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static void Collect(Assembly assembly, List<MethodBase> into, GenericCallSites calls)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t != null).ToArray()!;
        }
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var m in type.GetMethods(Declared))
                if (!m.IsAbstract && !m.ContainsGenericParameters && (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) == 0 && !m.Attributes.HasFlag(MethodAttributes.PinvokeImpl))
                {
                    into.Add(m);
                    calls.Scan(m);
                }
            // Static constructors too: compiling one does not run it.
            foreach (var c in type.GetConstructors(Declared))
            {
                into.Add(c);
                calls.Scan(c);
            }
        }
    }

    /// <summary>
    /// The runtime's own generic helpers the game reaches only inside library calls, which no scan of
    /// the game's code finds: sorting items by float keys (the renderer's near-to-far and far-to-near orders).
    /// </summary>
    private static void RuntimeHelpersWarmUp()
    {
        var keys = new float[24];
        var items = new object[24];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = (i * 7919) % 24;
            items[i] = keys;
        }
        Array.Sort(keys, items, 0, keys.Length);
    }

    private static void WarmUp(Action warmUp)
    {
        try
        {
            warmUp();
        }
        catch (Exception e)
        {
            // A warm-up only saves time later; the real work reports its own failures where it runs.
            Log.Warning($"A start-up warm-up failed and was skipped: {e.Message}");
        }
    }

    private static void Prepare(MethodBase method)
    {
        try
        {
            var handle = method.MethodHandle;
            if (method.IsGenericMethod || method.DeclaringType is { IsGenericType: true })
            {
                RuntimeHelpers.PrepareMethod(handle, GenericCallSites.Instantiation(method));
                return;
            }
            // A virtual method gets its entry point only when someone asks for it; until then preparing it does nothing.
            handle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(handle);
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidProgramException or NotSupportedException or System.Security.VerificationException)
        {
            // A method the runtime cannot compile ahead (an unusual signature) compiles on first use instead.
        }
    }
}
