// Draws every live widget over the 3D view and keeps the widget system told of the window size.
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

public sealed class DesktopUiLayer : IDesktopLayer
{
    private readonly FontSet _fonts = new();
    private readonly TextureCache _textures = new();
    private readonly UiPainter _painter;
    private bool _loaded;

    public DesktopUiLayer() => _painter = new UiPainter(_fonts, _textures);

    public void Load(Runtime runtime)
    {
        if (_loaded) return;
        _fonts.Load(runtime.Log);
        _loaded = true;
    }

    public void BeforeFrame(Runtime runtime)
    {
        if (!_loaded) Load(runtime);
        runtime.Ui.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());   // the size the host draws at
    }

    public void DrawOverlay(Runtime runtime, int width, int height)
    {
        if (!_loaded) Load(runtime);
        UiSystem ui = runtime.Ui;
        ui.SetScreenSize(width, height);
        ui.Layout();   // widgets changed during the frame show in this frame
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();   // shapes are wound either way in screen space
        Rlgl.DisableDepthTest();
        IReadOnlyList<UiElement> list = ui.DrawList;
        for (int i = 0; i < list.Count; i++) _painter.Draw(list[i], runtime.Log);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void AfterFrame(Runtime runtime) { }

    public void Unload()
    {
        _painter.Unload();
        _fonts.Unload();
        _textures.Unload();
        _loaded = false;
    }
}
