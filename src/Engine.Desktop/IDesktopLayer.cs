// A piece of the desktop host that the window's frame loop calls at fixed moments.
using Fieldcraft.Engine;

namespace Fieldcraft.Engine.Desktop;

public interface IDesktopLayer
{
    /// <summary>After the window (and its GL context) exists.</summary>
    void Load(Runtime runtime);

    /// <summary>Before the runtime's frame: read devices into the engine.</summary>
    void BeforeFrame(Runtime runtime);

    /// <summary>After the 3D world and the weapon view are drawn, inside the frame's drawing.</summary>
    void DrawOverlay(Runtime runtime, int width, int height);

    /// <summary>After the runtime's frame and drawing: mirror state to devices.</summary>
    void AfterFrame(Runtime runtime);

    /// <summary>Before the window closes.</summary>
    void Unload();
}
