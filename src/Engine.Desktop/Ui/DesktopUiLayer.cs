// Draws every live widget over the 3D view and keeps the widget system told of the window size.
using Raylib_cs;

namespace Fieldcraft.Engine.Desktop;

public sealed unsafe class DesktopUiLayer : IDesktopLayer
{
    private readonly UiAtlas _atlas = new();
    private readonly FontSet _fonts;
    private readonly TextureCache _textures = new();
    private readonly UiPainter _painter;
    private readonly ShapeCache _shapes;
    // The widgets' own batch: its draw list can be read before it goes to GL.
    private RenderBatch* _batch;
    private bool _loaded;

    public DesktopUiLayer()
    {
        _fonts = new FontSet(_atlas);
        _painter = new UiPainter(_fonts, _textures);
        _shapes = new ShapeCache(_atlas);
    }

    /// <summary>
    /// Draws the widgets went to GL as in the last frame: one per change of picture (the shared
    /// glyph and shape picture, a widget's own picture); software GL spends about 5 µs on each.
    /// </summary>
    public int LastDraws { get; private set; }

    /// <summary>Widget shapes drawn from kept pixels (one quad each) rather than as shapes.</summary>
    public int KeptShapes => _shapes.Kept;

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
        if (!_atlas.Ready) _atlas.Load();
        if (_batch == null)
        {
            _batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
            *_batch = Rlgl.LoadRenderBatch(1, 8192);
        }
        Rlgl.SetRenderBatchActive(_batch);   // hands over what the world left in the default batch
        Rlgl.DisableBackfaceCulling();   // shapes are wound either way in screen space
        Rlgl.DisableDepthTest();
        // Shapes take their white from the shared picture, so they join the glyphs' draw.
        Texture2D shapes = Raylib.GetShapesTexture();
        Rectangle shapesRect = Raylib.GetShapesTextureRectangle();
        if (_atlas.Ready) Raylib.SetShapesTexture(_atlas.Texture, _atlas.White);
        _shapes.BeginFrame(width, height);
        // Kept pixels are only the same pixels where the window is drawn at its own size (no
        // high-DPI scaling between the widgets' units and the picture).
        bool unscaled = Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height;
        UiPainter.Shapes = _atlas.Ready && unscaled ? _shapes : null;
        IReadOnlyList<UiElement> list = ui.DrawList;
        for (int i = 0; i < list.Count; i++) _painter.Draw(list[i], runtime.Log);
        UiPainter.Shapes = null;
        LastDraws = Draws(_batch);
        Rlgl.SetRenderBatchActive(null);   // sends the widgets' batch and goes back to the default one
        _shapes.EndFrame();
        Raylib.SetShapesTexture(shapes, shapesRect);
        Rlgl.EnableBackfaceCulling();
    }

    // Draws with vertices in the batch (its first draw is open and empty while nothing was added);
    // a batch that filled up or was sent early in the frame is not counted.
    private static int Draws(RenderBatch* batch)
    {
        int n = 0;
        for (int i = 0; i < batch->DrawCounter; i++)
        {
            if (batch->Draws[i].VertexCount > 0) n++;
        }
        return n;
    }

    public void AfterFrame(Runtime runtime) { }

    public void Unload()
    {
        _painter.Unload();
        _shapes.Unload();
        _fonts.Unload();
        _atlas.Unload();
        _textures.Unload();
        if (_batch != null)
        {
            Rlgl.UnloadRenderBatch(*_batch);
            System.Runtime.InteropServices.NativeMemory.Free(_batch);
            _batch = null;
        }
        _loaded = false;
    }
}
