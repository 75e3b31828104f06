// The frame-rate counter: frames counted over half-second periods of real time, shown as "N FPS"; survives scene loads.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// Real time is not scaled, so the counter also runs while the game is paused. On the desktop its
/// key (<see cref="KeyBindings.FrameRate"/>, F3 unless rebound) shows and hides the read-out; the
/// counting goes on either way. After a stall longer than a period (a scene load) the next period
/// starts from now, instead of a run of periods a frame long each reading nonsense.
/// </summary>
public class FPS_Detecter : Component
{
    public const float fpsMeasurePeriod = 0.5f;
    public const string Format = "{0} FPS";

    [ThreadStatic] public static FPS_Detecter? Instance;

    public int m_FpsAccumulator;
    public float m_FpsNextPeriod;
    public int m_CurrentFps;
    public UiText? m_Text;

    private int _shown = -1;
    // The figure comes back again and again: each one is formatted once.
    private static readonly NumberTexts Texts = new(Format, 0, 1000);

    protected override void OnStart()
    {
        Instance = this;
        m_FpsNextPeriod = Time.Real + fpsMeasurePeriod;
        Runtime.KeepOnSceneLoad(Object.Transform.Root.Object);
    }

    protected override void OnUpdate()
    {
        if (m_Text is not null && Input.KeyPressed(KeyBindings.FrameRate(Runtime.Store))) m_Text.Object.SetActive(!m_Text.Object.ActiveSelf);
        m_FpsAccumulator += 1;
        float now = Time.Real;
        if (now <= m_FpsNextPeriod) return;
        m_CurrentFps = (int)(m_FpsAccumulator / fpsMeasurePeriod);
        m_FpsAccumulator = 0;
        m_FpsNextPeriod += fpsMeasurePeriod;
        if (m_FpsNextPeriod < now) m_FpsNextPeriod = now + fpsMeasurePeriod;
        // The text changes only when the figure does: no string is made on a steady frame rate.
        if (m_Text is not null && m_CurrentFps != _shown)
        {
            _shown = m_CurrentFps;
            m_Text.Text = Texts[m_CurrentFps];
        }
    }
}
