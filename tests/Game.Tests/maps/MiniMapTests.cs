// The minimap package: icons of enabled components show where their objects are, north up or turned with the target; the target falls back to the player.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game.Tests.vehicles;
using Fieldcraft.Packages.MiniMap;

namespace Fieldcraft.Game.Tests.maps;

public class MiniMapTests
{
    private static readonly ColorRgba Red = new(230, 20, 20);

    private sealed class Field : IDisposable
    {
        public Field(Func<float, float, float, ColorRgba?>? overlay = null)
        {
            Ground = new DriveField();
            Player = Ground.World.Object("Player");
            Player.Tag = "Player";
            Player.Transform.Position = new Vector3(0f, 10f, 0f);
            Map = Ground.World.Object("MiniMap").AddComponent<MiniMap>(m =>
            {
                m.Range = 100f;
                m.Resolution = 100;
                m.BackdropResolution = 256;
                m.BackdropOverlay = overlay;
            });
            Deer = Ground.World.Object("Deer");
            Deer.Transform.Position = new Vector3(40f, 10f, 0f);
            Icon = Deer.AddComponent<MiniMapIcon>(i =>
            {
                i.Icon = VectorIcons.Disc();
                i.Color = Red;
                i.Size = 8f;
                i.Enabled = false;
            });
            Ground.World.Step();
        }

        public DriveField Ground { get; }
        public SceneObject Player { get; }
        public MiniMap Map { get; }
        public SceneObject Deer { get; }
        public MiniMapIcon Icon { get; }

        /// <summary>The picture's pixel at a position (x right, y down).</summary>
        public ColorRgba Pixel(Vector2 p)
        {
            UiTexture t = Map.Painter!.Texture;
            int i = ((int)p.Y * t.Width + (int)p.X) * 4;
            return new ColorRgba(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
        }

        public void Dispose() => Ground.Dispose();
    }

    [Fact]
    public void An_icon_shows_only_while_its_component_is_enabled_and_sits_where_its_object_is()
    {
        using var f = new Field();
        // The target was not set: the map found the player by its tag.
        Assert.Same(f.Player.Transform, f.Map.Target);
        // 100 pixels across 200 m: the deer 40 m east is 20 pixels right of the middle.
        var east = new Vector2(50f + 20f, 50f);
        Assert.NotEqual(Red, f.Pixel(east));

        f.Icon.Enabled = true;
        f.Ground.World.Step();
        Assert.Equal(Red, f.Pixel(east));
        Assert.Contains(f.Icon, f.Ground.World.Runtime.System<MiniMapIcons>().Live);

        f.Icon.Enabled = false;
        f.Ground.World.Step();
        Assert.NotEqual(Red, f.Pixel(east));
        Assert.DoesNotContain(f.Icon, f.Ground.World.Runtime.System<MiniMapIcons>().Live);
    }

    [Fact]
    public void Turning_with_the_view_puts_what_lies_ahead_at_the_top()
    {
        using var f = new Field();
        f.Icon.Enabled = true;
        // The player's setting: turn the map with the view.
        f.Ground.World.Store.SetInt(MiniMap.DefaultTurnsKey, 1);
        // The player faces east, where the deer is: it shows straight up from the middle.
        f.Player.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        f.Ground.World.Step();
        Assert.Equal(Red, f.Pixel(new Vector2(50f, 50f - 20f)));
        Assert.NotEqual(Red, f.Pixel(new Vector2(70f, 50f)));
        Assert.True(f.Map.RotateWithView);

        // Back to north up: east is to the right again.
        f.Ground.World.Store.SetInt(MiniMap.DefaultTurnsKey, 0);
        f.Ground.World.Step();
        Assert.Equal(Red, f.Pixel(new Vector2(70f, 50f)));
    }

    [Fact]
    public void A_target_that_goes_is_replaced_by_the_active_player_and_a_switched_off_map_paints_nothing()
    {
        using var f = new Field();
        SceneObject car = f.Ground.World.Object("Car");
        f.Map.SetTarget(car.Transform);
        f.Player.SetActive(false);
        f.Ground.World.Step();
        Assert.Same(car.Transform, f.Map.Target);

        f.Player.SetActive(true);
        car.Runtime.Destroy(car);
        f.Ground.World.StepSeconds(0.5f);
        Assert.Same(f.Player.Transform, f.Map.Target);

        int version = f.Map.Painter!.Texture.Version;
        f.Map.SwitchOff();
        f.Ground.World.Step(3);
        Assert.False(f.Map.IsOn);
        Assert.Equal(version, f.Map.Painter.Texture.Version);
        f.Map.SwitchOn();
        f.Ground.World.Step();
        Assert.True(f.Map.Painter.Texture.Version > version);
    }

    // The ground is painted again only when the view moves; marks are painted over a copy of it,
    // so a mark that moves leaves no trace, and a frame where nothing changed uploads nothing.
    [Fact]
    public void A_still_map_is_not_painted_again_and_a_moving_mark_leaves_no_trace()
    {
        // Blue stripes across the ground every 16 m, so a shifted view shows on the picture.
        var blue = new ColorRgba(20, 40, 230);
        using var f = new Field((x, _, _) => ((int)MathF.Floor(x / 8f) & 1) == 0 ? blue : null);
        f.Icon.Enabled = true;
        f.Ground.World.Step();
        var east = new Vector2(70f, 50f);
        Assert.Equal(Red, f.Pixel(east));
        UiTexture texture = f.Map.Painter!.Texture;
        int version = texture.Version;
        f.Ground.World.Step(3);
        Assert.Equal(version, texture.Version);

        // The deer walks 20 m north: its mark moves up and the ground shows where it was.
        f.Deer.Transform.Position = new Vector3(40f, 10f, 20f);
        f.Ground.World.Step();
        Assert.True(texture.Version > version);
        Assert.NotEqual(Red, f.Pixel(east));
        Assert.Equal(Red, f.Pixel(new Vector2(70f, 40f)));
        byte[] withMarkMoved = (byte[])texture.Pixels.Clone();

        // The player steps 10 m west: the whole picture shifts, and matches a map that paints it from scratch.
        f.Player.Transform.Position = new Vector3(-10f, 10f, 0f);
        f.Ground.World.Step();
        Assert.Equal(Red, f.Pixel(new Vector2(75f, 40f)));
        byte[] moved = (byte[])texture.Pixels.Clone();
        f.Map.SwitchOff();
        f.Map.SwitchOn();
        f.Ground.World.Step();
        Assert.Equal(moved, texture.Pixels);
        Assert.NotEqual(withMarkMoved, moved);
    }
}
