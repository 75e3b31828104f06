// The clocks of the runtime: scaled game time, real time, time since scene load, the physics step.
namespace Fieldcraft.Engine;

public sealed class TimeState
{
    public const float PhysicsStepSeconds = 0.02f;
    private float _scale = 1f;

    /// <summary>Scaled duration of the current frame (0 while the scale is 0).</summary>
    public float Delta { get; internal set; }
    /// <summary>Unscaled duration of the current frame.</summary>
    public float RealDelta { get; internal set; }
    /// <summary>Scaled seconds since the runtime started, kept in double so long runs stay exact.</summary>
    public double NowPrecise { get; internal set; }
    public float Now => (float)NowPrecise;
    /// <summary>Scaled seconds since the current scene was loaded ("level time").</summary>
    public float SinceSceneLoad => (float)(NowPrecise - SceneLoadedAt);
    /// <summary>Unscaled seconds since the application started.</summary>
    public double RealPrecise { get; internal set; }
    public float Real => (float)RealPrecise;
    public long Frame { get; internal set; }
    public float PhysicsStep => PhysicsStepSeconds;
    /// <summary>True while physics hooks run (Delta then reads the physics step).</summary>
    public bool InPhysicsStep { get; internal set; }

    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) && value >= 0f ? value : 1f;
    }

    internal double SceneLoadedAt { get; set; }
    internal double PhysicsAccumulator { get; set; }
}

/// <summary>The current runtime's clocks, for game code.</summary>
public static class Time
{
    private static TimeState T => Runtime.Current.Time;
    public static float Delta => T.InPhysicsStep ? TimeState.PhysicsStepSeconds : T.Delta;
    public static float RealDelta => T.RealDelta;
    public static float Now => T.Now;
    public static float SinceSceneLoad => T.SinceSceneLoad;
    public static float Real => T.Real;
    public static long Frame => T.Frame;
    public static float PhysicsStep => TimeState.PhysicsStepSeconds;
    public static float Scale
    {
        get => T.Scale;
        set => T.Scale = value;
    }
}
