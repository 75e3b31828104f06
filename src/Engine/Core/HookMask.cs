// Which lifecycle hooks a component type overrides, found once per type by reflection.
using System.Collections.Concurrent;
using System.Reflection;

namespace Fieldcraft.Engine;

/// <summary>
/// Works out which hooks a component class overrides, so that the lifecycle lists a component only
/// for those it answers. HookMasks.For reflects over a type on its first request and caches the
/// mask for later components of that type. Each hook group has its own bit, so groups combine
/// freely.
/// </summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    PhysicsStep = 4,
    Trigger = 8,
    Collision = 16,
    IkPass = 32,
    ApplicationEvents = 64,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        MethodCache.Prepare(type);
        HookMask m = HookMask.None;
        if (Overrides(type, nameof(Component.OnUpdate))) m |= HookMask.Update;
        if (Overrides(type, nameof(Component.OnLateUpdate))) m |= HookMask.LateUpdate;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) m |= HookMask.PhysicsStep;
        // Overriding any one of the three trigger hooks is enough to set the flag.
        if (Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerStay))
            || Overrides(type, nameof(Component.OnTriggerExit))) m |= HookMask.Trigger;
        if (Overrides(type, nameof(Component.OnCollisionEnter))) m |= HookMask.Collision;
        if (Overrides(type, nameof(Component.OnIkPass))) m |= HookMask.IkPass;
        if (Overrides(type, nameof(Component.OnApplicationPause)) || Overrides(type, nameof(Component.OnApplicationQuit)))
            m |= HookMask.ApplicationEvents;
        return m;
    }

    private static bool Overrides(Type type, string name)
    {
        foreach (MethodInfo mi in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // The base definition must be Component's own, so a method that merely shares the name
            // is not counted; the declaring type must be another class, so the inherited empty
            // hook is not counted either.
            if (mi.Name == name && mi.GetBaseDefinition().DeclaringType == typeof(Component) && mi.DeclaringType != typeof(Component))
                return true;
        }
        return false;
    }
}
