// Compiles the methods of the given assemblies on a background thread, so code that a frame uses for
// the first time (the first shot, the first case that lands, the first flight) is already compiled.
using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Fieldcraft.Engine;

public static class CodeWarmer
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The engine's own code and the physics library it wraps.</summary>
    public static IReadOnlyList<Assembly> EngineAssemblies { get; } = [typeof(CodeWarmer).Assembly, typeof(Jitter2.World).Assembly];

    /// <summary>Starts the background compile; the thread ends by itself and never blocks quitting.</summary>
    public static Thread Start(IReadOnlyList<Assembly> assemblies, DebugLog? log = null)
    {
        var thread = new Thread(() =>
        {
            long start = Stopwatch.GetTimestamp();
            int prepared = 0;
            for (int i = 0; i < assemblies.Count; i++) prepared += Prepare(assemblies[i]);
            log?.Info($"Code warm-up: {prepared} methods compiled in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms.");
        })
        {
            IsBackground = true,
            Name = "Code warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles every method of <paramref name="assembly"/> that has a body and no open generic; returns how many.</summary>
    public static int Prepare(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;   // the types that did load are still worth compiling
        }
        int prepared = 0;
        foreach (Type? type in types)
        {
            if (type is null || type.ContainsGenericParameters) continue;
            // A component type's hooks and method names are read here too, not at its first attach in play.
            if (!type.IsAbstract && type.IsSubclassOf(typeof(Component))) PrepareComponent(type);
            foreach (MethodInfo m in type.GetMethods(Declared)) prepared += TryPrepare(m);
            foreach (ConstructorInfo c in type.GetConstructors(Declared)) prepared += TryPrepare(c);
        }
        return prepared;
    }

    // Its hooks and method names, and the invokers of its routines (started by name, at first use
    // they would be compiled in the middle of a frame).
    private static void PrepareComponent(Type type)
    {
        HookMasks.For(type);
        foreach (MethodInfo m in type.GetMethods(Declared))
        {
            if (m.IsStatic || m.ContainsGenericParameters || m.ReturnType != typeof(System.Collections.IEnumerator) || m.GetParameters().Length > 1) continue;
            try
            {
                MethodCache.Returning(type, m.Name);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
            {
                // compiled at its first start instead, as before
            }
        }
    }

    private static int TryPrepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return 0;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return 0;
        MethodImplAttributes impl = m.GetMethodImplementationFlags();
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException or NotSupportedException)
        {
            return 0;   // a method the runtime cannot compile ahead is compiled on first use as before
        }
    }
}
