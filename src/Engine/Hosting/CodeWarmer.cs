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
            FillCastCache(assemblies);
            var names = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < assemblies.Count; i++) AddNamesInCode(assemblies[i], names);
            int prepared = 0;
            for (int i = 0; i < assemblies.Count; i++) prepared += Prepare(assemblies[i], names);
            PrepareComparers(assemblies);
            log?.Info($"Code warm-up: {prepared} methods and {MethodCache.InvokerCount} invokers compiled in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms.");
        })
        {
            IsBackground = true,
            Name = "Code warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// Compiles every method of <paramref name="assembly"/> that has a body and no open generic, and
    /// the invokers of its component types' methods named in <paramref name="namesInCode"/> (by
    /// default the names this assembly's own code uses); returns how many methods.
    /// </summary>
    public static int Prepare(Assembly assembly, IReadOnlySet<string>? namesInCode = null)
    {
        if (namesInCode is null)
        {
            var own = new HashSet<string>(StringComparer.Ordinal);
            AddNamesInCode(assembly, own);
            namesInCode = own;
        }
        int prepared = 0;
        foreach (Type? type in TypesOf(assembly))
        {
            if (type is null || type.ContainsGenericParameters) continue;
            // A component type's hooks, method names and invokers are made here too, not at their
            // first use in play (calls, messages and routines by name would compile mid-frame).
            if (!type.IsAbstract && type.IsSubclassOf(typeof(Component)))
            {
                HookMasks.For(type);
                MethodCache.PrepareInvokers(type, namesInCode);
            }
            foreach (MethodInfo m in type.GetMethods(Declared)) prepared += TryPrepare(m);
            foreach (ConstructorInfo c in type.GetConstructors(Declared)) prepared += TryPrepare(c);
        }
        return prepared;
    }

    /// <summary>
    /// Adds every string the assembly's code loads (each <c>ldstr</c>; <c>nameof</c> compiles to one):
    /// the method names that calls, messages and routines use are among them.
    /// </summary>
    public static void AddNamesInCode(Assembly assembly, ISet<string> names)
    {
        foreach (Type? type in TypesOf(assembly))
        {
            if (type is null) continue;
            foreach (MethodInfo m in type.GetMethods(Declared)) AddStrings(m, names);
            foreach (ConstructorInfo c in type.GetConstructors(Declared)) AddStrings(c, names);
        }
    }

    private const byte Ldstr = 0x72;
    private const byte StringToken = 0x70;

    // A byte scan, not a decoder: a match inside another operand only adds a string that names nothing.
    private static void AddStrings(MethodBase m, ISet<string> names)
    {
        byte[]? il;
        try
        {
            il = m.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            return;
        }
        if (il is null) return;
        for (int i = 0; i + 4 < il.Length; i++)
        {
            if (il[i] != Ldstr || il[i + 4] != StringToken) continue;
            try
            {
                names.Add(m.Module.ResolveString(BitConverter.ToInt32(il, i + 1)));
            }
            catch (ArgumentException)
            {
                // not a string token after all
            }
        }
    }

    private static Type?[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types;   // the types that did load are still worth compiling
        }
    }

    /// <summary>
    /// Makes the runtime's default equality comparer and comparer of every type the assemblies
    /// declare or hold in a field. Each is made the first time a search or sort of that type
    /// runs (an <c>IndexOf</c> on a list of objects, a record's <c>Equals</c>), by reflection, on
    /// the thread that runs it: in play, a frame would.
    /// </summary>
    public static void PrepareComparers(IReadOnlyList<Assembly> assemblies)
    {
        var seen = new HashSet<Type>();
        foreach (Assembly assembly in assemblies)
        {
            foreach (Type? type in TypesOf(assembly))
            {
                if (type is null || type.ContainsGenericParameters) continue;
                PrepareComparer(type, seen);
                foreach (FieldInfo f in type.GetFields(Declared)) PrepareComparer(f.FieldType, seen);
            }
        }
    }

    private static void PrepareComparer(Type type, HashSet<Type> seen)
    {
        if (type.ContainsGenericParameters || type.IsByRefLike || type.IsPointer || type.IsByRef || type == typeof(void) || !seen.Add(type)) return;
        try
        {
            typeof(EqualityComparer<>).MakeGenericType(type).GetProperty(nameof(EqualityComparer<int>.Default))!.GetValue(null);
            typeof(Comparer<>).MakeGenericType(type).GetProperty(nameof(Comparer<int>.Default))!.GetValue(null);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or TargetInvocationException)
        {
            // made at its first use instead
        }
    }

    /// <summary>Distinct casts checked when the cast cache is filled: more than its largest table holds.</summary>
    public const int CastPairs = 8192;

    /// <summary>
    /// Grows the runtime's cast cache to its largest table now. The cache is one table for the
    /// whole process that doubles (up to 96 KB) whenever the program meets more distinct casts
    /// than it holds, and the thread whose cast is missing pays for the new table: in play, a
    /// frame that first stores a new kind of object in an array would. Casts of empty arrays of
    /// each type to arrays of its bases and interfaces are distinct casts enough, and run no code
    /// of those types. Returns how many were checked.
    /// </summary>
    public static int FillCastCache(IReadOnlyList<Assembly> assemblies)
    {
        int checkedPairs = 0;
        foreach (Assembly assembly in (Assembly[])[typeof(object).Assembly, .. assemblies])
        {
            foreach (Type? type in TypesOf(assembly))
            {
                if (checkedPairs >= CastPairs) return checkedPairs;
                if (type is null || type.ContainsGenericParameters || type.IsByRefLike || type.IsPointer || type == typeof(void) || (type.IsAbstract && type.IsSealed)) continue;
                try
                {
                    Array empty = Array.CreateInstance(type, 0);
                    for (Type? b = type.BaseType; b is not null; b = b.BaseType, checkedPairs++) b.MakeArrayType().IsInstanceOfType(empty);
                    foreach (Type i in type.GetInterfaces())
                    {
                        if (i.ContainsGenericParameters) continue;
                        i.MakeArrayType().IsInstanceOfType(empty);
                        checkedPairs++;
                    }
                }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException)
                {
                    // a type that has no array form adds no cast
                }
            }
        }
        return checkedPairs;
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
