// Compiled invokers for methods found by name, cached per type and name (calls and messages are hot).
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Fieldcraft.Engine;

internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> NoArg = new();
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, object?>?> OneArg = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Component, object?, object?>?> AnyArg = new();

    /// <summary>Invokers compiled so far (the code warmer reports it).</summary>
    public static int InvokerCount => NoArg.Count + OneArg.Count + AnyArg.Count;

    /// <summary>A method with no parameters, or null when the type has none of that name.</summary>
    public static Action<Component>? Parameterless(Type type, string name)
    {
        if (NoArg.TryGetValue((type, name), out Action<Component>? known)) return known;
        return Lacks(type, name) ? null : NoArg.GetOrAdd((type, name), static key =>
        {
            MethodInfo? mi = Find(key.Item1, key.Item2, m => m.GetParameters().Length == 0);
            if (mi is null) return null;
            var c = Expression.Parameter(typeof(Component), "c");
            Expression call = Expression.Call(Expression.Convert(c, key.Item1), mi);
            return Expression.Lambda<Action<Component>>(call, c).Compile();
        });
    }

    /// <summary>A method taking no parameter or one (the argument converted, default when absent).</summary>
    public static Action<Component, object?>? Message(Type type, string name)
    {
        if (OneArg.TryGetValue((type, name), out Action<Component, object?>? known)) return known;
        return Lacks(type, name) ? null : OneArg.GetOrAdd((type, name), static key =>
        {
            MethodInfo? mi = Find(key.Item1, key.Item2, m => m.GetParameters().Length <= 1);
            return mi is null ? null : CompileWithArg<Action<Component, object?>>(key.Item1, mi, returnsValue: false);
        });
    }

    /// <summary>A method returning a value (an IEnumerator for routines), with no parameter or one.</summary>
    public static Func<Component, object?, object?>? Returning(Type type, string name)
    {
        if (AnyArg.TryGetValue((type, name), out Func<Component, object?, object?>? known)) return known;
        return Lacks(type, name) ? null : AnyArg.GetOrAdd((type, name), static key =>
        {
            MethodInfo? mi = Find(key.Item1, key.Item2, m => m.GetParameters().Length <= 1 && m.ReturnType != typeof(void));
            return mi is null ? null : CompileWithArg<Func<Component, object?, object?>>(key.Item1, mi, returnsValue: true);
        });
    }

    // A message goes to every component of an object and most have no method of its name: such a
    // miss is answered from the type's table of names, and leaves no entry behind (an entry per
    // type and name met in play would be an allocation at each first meeting).
    private static bool Lacks(Type type, string name) => !MethodsOf(type).ContainsKey(name);

    /// <summary>
    /// Compiles ahead the invokers of every method of <paramref name="type"/> whose name is among
    /// <paramref name="names"/> (the names the code calls by), so none is compiled mid-frame.
    /// </summary>
    public static void PrepareInvokers(Type type, IReadOnlySet<string> names)
    {
        foreach (KeyValuePair<string, MethodInfo[]> kv in MethodsOf(type))
        {
            if (!names.Contains(kv.Key)) continue;
            bool none = false, upToOne = false, returns = false;
            foreach (MethodInfo mi in kv.Value)
            {
                // The engine's hooks are called directly, never by name.
                if (mi.GetBaseDefinition().DeclaringType == typeof(Component) || mi.DeclaringType == typeof(Component)) continue;
                int n = mi.GetParameters().Length;
                none |= n == 0;
                upToOne |= n <= 1;
                returns |= n <= 1 && mi.ReturnType != typeof(void);
            }
            try
            {
                if (none) Parameterless(type, kv.Key);
                if (upToOne) Message(type, kv.Key);
                if (returns) Returning(type, kv.Key);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
            {
                // compiled at its first call instead
            }
        }
    }

    private static TDelegate CompileWithArg<TDelegate>(Type type, MethodInfo mi, bool returnsValue) where TDelegate : Delegate
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var a = Expression.Parameter(typeof(object), "a");
        Expression target = Expression.Convert(c, type);
        ParameterInfo[] ps = mi.GetParameters();
        Expression call = ps.Length == 0
            ? Expression.Call(target, mi)
            : Expression.Call(target, mi, ConvertArg(a, ps[0].ParameterType));
        if (returnsValue) call = Expression.Convert(call, typeof(object));
        return Expression.Lambda<TDelegate>(call, c, a).Compile();
    }

    private static readonly ConcurrentDictionary<Type, Dictionary<string, MethodInfo[]>> ByName = new();

    /// <summary>
    /// Reads a type's methods once (its component is attached while a scene loads): a message
    /// or call name met for the first time in play then costs a look-up, not a reflection pass.
    /// </summary>
    public static void Prepare(Type type) => MethodsOf(type);

    private static Dictionary<string, MethodInfo[]> MethodsOf(Type type) => ByName.GetOrAdd(type, static t =>
    {
        // Most derived first, as a walk up the bases meets them.
        var lists = new Dictionary<string, List<MethodInfo>>(StringComparer.Ordinal);
        for (Type? b = t; b is not null && b != typeof(object); b = b.BaseType)
        {
            foreach (MethodInfo mi in b.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (mi.IsGenericMethodDefinition) continue;
                if (!lists.TryGetValue(mi.Name, out List<MethodInfo>? list)) lists.Add(mi.Name, list = new List<MethodInfo>(1));
                list.Add(mi);
            }
        }
        var byName = new Dictionary<string, MethodInfo[]>(lists.Count, StringComparer.Ordinal);
        foreach (var kv in lists) byName.Add(kv.Key, kv.Value.ToArray());
        return byName;
    });

    private static MethodInfo? Find(Type type, string name, Func<MethodInfo, bool> accept)
    {
        if (!MethodsOf(type).TryGetValue(name, out MethodInfo[]? candidates)) return null;
        foreach (MethodInfo mi in candidates)
        {
            if (accept(mi)) return mi;
        }
        return null;
    }

    // null reads as the parameter type's default; a boxed number of another kind is converted.
    private static Expression ConvertArg(ParameterExpression arg, Type to)
    {
        MethodInfo conv = typeof(MethodCache).GetMethod(nameof(ConvertValue), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(to);
        return Expression.Call(conv, arg);
    }

    private static T ConvertValue<T>(object? value)
    {
        if (value is null) return default!;
        if (value is T t) return t;
        if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(typeof(T)))
        {
            return (T)Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
        }
        throw new ArgumentException($"cannot pass a {value.GetType().Name} where a {typeof(T).Name} is expected");
    }
}
