// Builds the splash scene: the title over the backdrop of the last chosen environment, and the Splash wait.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class SplashSceneBuilder
{
    public const string SceneName = "Splash";

    public static void Build(Runtime rt)
    {
        // The menu's music is made on another core while the title shows.
        MusicCache.Prepare();
        int mode = SavedReads.Index(rt.Store, SavedKeyNames.LevelMode, EnvironmentCatalogue.Count);
        EnvironmentDefinition env = EnvironmentCatalogue.ByIndex(mode);
        // The title shows on the first frame, over the sky; the land builds and appears on the next.
        (SceneObject backdrop, SkyMaterial sky) = MenuBackdrop.Build(rt, env, deferred: true);

        var view = new SceneObject(rt, "SplashCamera");
        view.Transform.SetPositionAndRotation(MenuBackdrop.ViewPoint, Rotations.LookRotation(MenuBackdrop.ViewTarget - MenuBackdrop.ViewPoint));
        view.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.Far = 900f;
            c.Sky = sky;
            c.CullingMask = ~(1u << Layers.Showcase);
        });
        view.AddComponent<BackdropDrift>();

        SceneObject canvas = UiKit.Canvas(rt, "SplashCanvas", 0);
        UiKit.Cover(canvas, "Shade", new ColorRgba(10, 12, 10, 90));
        UiText title = UiKit.Label(canvas, "Title", "FIELDCRAFT", 96f, UiKit.Center, new Vector2(0f, -170f), new Vector2(1000f, 130f), HorizontalAlign.Center, UiKit.Accent);
        title.ShadowColor = new ColorRgba(0, 0, 0, 200);
        title.ShadowOffset = new Vector2(3f, 4f);
        UiText line = UiKit.Label(canvas, "Tagline", "Track. Stalk. Bring home the trophy.", 28f, UiKit.Center, new Vector2(0f, -92f), new Vector2(900f, 44f), HorizontalAlign.Center, UiKit.TextColor);
        line.ShadowColor = new ColorRgba(0, 0, 0, 200);
        UiText press = UiKit.Label(canvas, "Press", "Press any key", 22f, UiKit.Bottom, new Vector2(0f, -60f), new Vector2(600f, 36f), HorizontalAlign.Center, UiKit.MutedText);
        press.ShadowColor = new ColorRgba(0, 0, 0, 200);

        var splash = new SceneObject(rt, "Splash");
        splash.AddComponent<Splash>();
        splash.AddComponent<ShowAfterFirstFrame>(s => s.Target = backdrop);
    }
}
