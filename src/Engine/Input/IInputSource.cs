// Something that feeds the input system once per frame: devices, on-screen controls, scripts.
namespace Fieldcraft.Engine;

public interface IInputSource
{
    /// <summary>Writes this frame's state of the source into <paramref name="frame"/>. Called at the start of each frame.</summary>
    void Sample(InputFrame frame);
}
