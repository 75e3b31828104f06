// Places the frame-rate counter once per run: its own canvas and read-out, kept across scene loads.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class FrameRateCounter
{
    public const string ObjectName = "FPS Counter";

    /// <summary>Creates the counter after the first scene load of a runtime; later loads find it still there.</summary>
    public static FPS_Detecter Ensure(Runtime rt)
    {
        FPS_Detecter? live = FPS_Detecter.Instance;
        if (live is not null && !live.IsDestroyed && ReferenceEquals(live.Runtime, rt)) return live;
        if (rt.FindByName(ObjectName)?.GetComponent<FPS_Detecter>() is { } existing) return existing;
        SceneObject canvas = UiKit.Canvas(rt, ObjectName, 60);
        UiText text = UiKit.Label(canvas, "FpsText", "", 20f, new Vector2(0f, 0f), new Vector2(84f, 24f), new Vector2(110f, 30f),
            HorizontalAlign.Left, ColorRgba.FromHex(0xF2F0E6));
        // Hidden until its key is pressed; it counts all the same.
        text.Object.SetActive(false);
        FPS_Detecter counter = canvas.AddComponent<FPS_Detecter>(f => f.m_Text = text);
        rt.KeepOnSceneLoad(canvas);
        return counter;
    }
}
