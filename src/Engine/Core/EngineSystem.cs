// Base of the engine's own per-frame systems (physics, navigation, animation, audio, input, UI).
namespace Fieldcraft.Engine;

/// <summary>
/// A system is created once per runtime on first use (<see cref="Runtime.System{T}"/>) and is
/// called at fixed moments of the frame, in ascending <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Systems run in ascending order within each stage.</summary>
    public virtual int Order => 0;

    /// <summary>Called once, right after the system is created.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Stage 0: before anything else in the frame (input sampling).</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>Stage 2: once per physics step, after the components' OnPhysicsStep.</summary>
    protected internal virtual void PhysicsStep(float step) { }

    /// <summary>Stage 5: after OnUpdate, calls and routines (navigation, animation and IK, audio).</summary>
    protected internal virtual void AfterUpdate(float delta) { }

    /// <summary>Stage 7: at the end of the frame, after destroys and scene loads.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>Once a scene is built, before its first frame: room that play will need is made here.</summary>
    protected internal virtual void SceneLoaded() { }

    /// <summary>When the scene is about to be replaced (its objects are still there).</summary>
    protected internal virtual void SceneUnloading() { }
}
