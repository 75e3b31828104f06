// Oscillator shapes for synthesised sounds.
namespace Fieldcraft.Engine;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
