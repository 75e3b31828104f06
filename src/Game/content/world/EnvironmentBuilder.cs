// Builds one environment under its root: terrain, sky, water, buildings, towers with ladders, trees, rocks and bushes.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class EnvironmentBuilder
{
    private readonly Runtime _rt;
    private readonly SceneObject _root;
    private readonly EnvironmentDefinition _env;
    private readonly SceneryMeshes _meshes;
    private readonly Material _glow = new("Glow", MaterialKind.Unlit);

    public EnvironmentBuilder(Runtime runtime, SceneObject root, EnvironmentDefinition environment)
    {
        _rt = runtime;
        _root = root;
        _env = environment;
        _meshes = new SceneryMeshes(environment.Palette);
    }

    public EnvironmentContent? Content { get; private set; }

    /// <summary>The sky of this environment (what the hunt's cameras get when it is chosen).</summary>
    public SkyMaterial Sky { get; private set; } = null!;

    /// <summary>Builds everything, yielding progress in [0, 1] between the big pieces.</summary>
    public IEnumerable<float> Build()
    {
        ShapedLand land = TerrainShaper.Shape(_env);
        yield return 0.2f;
        AlphamapPainter.Paint(land);
        yield return 0.45f;
        SceneryPlan plan = SceneryPlanner.Plan(land);
        yield return 0.55f;

        Sky = EnvironmentAtmosphere.MakeSky(_env);
        _root.AddComponent<EnvironmentAtmosphere>(a =>
        {
            a.Sky = Sky;
            a.Spec = _env.Sky;
        });
        SceneObject sun = _root.CreateChild("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(-Vector3.Normalize(_env.Sky.TowardsSun), Vector3.UnitY);
        sun.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Color = ColorRgba.FromHex(_env.Sky.SunHex);
            l.Intensity = _env.Sky.SunIntensity;
        });

        SceneObject terrain = _root.CreateChild("Terrain");
        terrain.Layer = Layers.Terrain;
        terrain.Transform.Position = land.Origin;
        terrain.AddComponent<Terrain>(t => t.Data = land.Data);
        terrain.AddComponent<TerrainCollider>();
        // A shot's impact sticks to what it met: the ground, a trunk or a rock gets room for it now, not at the first miss.
        terrain.Transform.ReserveChildren(8);
        var terrainComponent = terrain.GetComponent<Terrain>()!;
        _root.AddComponent<EnvironmentNavigation>(n => n.Terrain = terrainComponent);
        var content = new EnvironmentContent(land, plan, terrain) { Sky = Sky };
        Content = content;
        yield return 0.62f;

        BuildWater(content);
        BuildStructures(content);
        yield return 0.72f;

        SceneObject scenery = _root.CreateChild("Scenery");
        scenery.Layer = Layers.Scenery;
        foreach (ScenePlacement p in plan.Trees) content.Scenery.Add(Tree(scenery, p));
        yield return 0.85f;
        foreach (ScenePlacement p in plan.Rocks) content.Scenery.Add(Rock(scenery, p));
        foreach (ScenePlacement p in plan.Bushes) content.Scenery.Add(Dressed(scenery, p, "Bush", "Untagged", p.Scale));
        yield return 0.95f;
    }

    private SceneObject Tree(SceneObject parent, ScenePlacement p)
    {
        SceneObject o = Dressed(parent, p, p.Kind.ToString(), "wood", p.Scale);
        // Only the trunk blocks: the player brushes through the crowns.
        float radius = p.Kind is SceneryKind.Cactus ? 0.38f : p.Kind is SceneryKind.Acacia or SceneryKind.Pine or SceneryKind.SnowPine ? 0.3f : 0.24f;
        o.Transform.ReserveChildren(1);
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            c.Height = 4f;
            c.Center = new Vector3(0f, 2f, 0f);
        });
        return o;
    }

    private SceneObject Rock(SceneObject parent, ScenePlacement p)
    {
        SceneObject o = Dressed(parent, p, p.Kind.ToString(), "concrete", p.Scale);
        o.Transform.ReserveChildren(1);
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.9f, 1.35f, 1.7f);
            c.Center = new Vector3(0.1f, 0.45f, 0.05f);
        });
        return o;
    }

    private void BuildWater(EnvironmentContent content)
    {
        SceneObject waterRoot = _root.CreateChild("Water");
        var water = new Material("Water", MaterialKind.Water) { Tint = ColorRgba.FromHex(_env.Palette.WaterHex).WithAlpha(0.8f) };
        var ice = new Material("Ice");
        foreach (WaterBody w in content.Land.Water)
        {
            SceneObject o = waterRoot.CreateChild(w.Name);
            o.Transform.ReserveChildren(2);   // splashes stick to the water they met
            o.Transform.Position = new Vector3(w.Center.X, w.SurfaceY, w.Center.Y);
            float reach = w.Reach;
            if (w.Frozen)
            {
                // Walkable ice: a solid slab whose top is the surface (the land hides its corners).
                o.Tag = "glass";
                o.Layer = Layers.Scenery;
                o.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = BuildingShapes.Disc(reach, 48, ColorRgba.FromHex(0xCFE0EA));
                    r.Material = ice;
                    r.Static = true;
                });
                o.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(reach * 1.39f, 1f, reach * 1.39f);
                    c.Center = new Vector3(0f, -0.5f, 0f);
                });
                // Under the ice, out of the hunter's reach: keeps animals' paths off the lake bed.
                SceneObject under = o.CreateChild("WaterUnderIce");
                under.Tag = "water";
                under.Layer = Layers.Water;
                float below = w.Depth + 1f;
                under.AddComponent<BoxCollider>(c =>
                {
                    c.IsTrigger = true;
                    c.Size = new Vector3(reach * 1.39f, below, reach * 1.39f);
                    c.Center = new Vector3(0f, -1.05f - below * 0.5f, 0f);
                });
            }
            else
            {
                o.Tag = "water";
                o.Layer = Layers.Water;
                o.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = BuildingShapes.Disc(reach, 48, ColorRgba.White);
                    r.Material = water;
                    r.Static = true;
                });
                // The volume reaches from the deepest point to a hand above the surface, so waders are inside.
                float depth = w.Depth + 1f;
                o.AddComponent<BoxCollider>(c =>
                {
                    c.IsTrigger = true;
                    c.Size = new Vector3(reach * 1.39f, depth + 0.15f, reach * 1.39f);
                    c.Center = new Vector3(0f, (0.15f - depth) * 0.5f, 0f);
                });
            }
            content.WaterVolumes.Add(o);
        }
        // Streams (not dry riverbeds) carry a shallow ribbon of water along their bed. It is only
        // drawn: animals and hunters wade through, so it blocks nothing and is no water volume.
        foreach (Channel c in content.Land.Channels)
        {
            if (_env.Style != TerrainStyle.Meadows) continue;
            SceneObject stream = waterRoot.CreateChild(c.Name);
            Mesh ribbon = StreamRibbon(content.Land, c);
            stream.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = ribbon;
                r.Material = water;
                r.Static = true;
            });
        }
    }

    private static Mesh StreamRibbon(ShapedLand land, Channel c)
    {
        IReadOnlyList<Vector2> pts = c.Points;
        float half = c.HalfWidth * 1.2f;
        // Water runs from the lake up to the first steep stretch or the border mountains; there the
        // stream has its spring, and the last few segments narrow down to it.
        var surface = new List<(Vector2 P, Vector2 Side, float Y)>();
        for (int i = 0; i < pts.Count; i++)
        {
            Vector2 a = pts[i], next = pts[Math.Min(i + 1, pts.Count - 1)], prev = pts[Math.Max(i - 1, 0)];
            Vector2 side = Vector2.Normalize(new Vector2(-(next.Y - prev.Y), next.X - prev.X)) * half;
            // Its mouth lies in the lake: the ribbon begins where the ground comes out of the water.
            if (surface.Count == 0 && land.DistanceFromWater(a.X, a.Y) < 0f) continue;
            float y = Bed(land, a, side) + 0.35f;
            if (!land.InPlayArea(a.X, a.Y)) break;
            if (surface.Count > 0 && MathF.Abs(y - surface[^1].Y) > Vector2.Distance(a, surface[^1].P) * 0.12f) break;
            surface.Add((a, side, y));
        }
        var b = new MeshBuilder();
        const int taper = 5;
        for (int i = 0; i + 1 < surface.Count; i++)
        {
            float wa = Math.Clamp((surface.Count - 1 - i) / (float)taper, 0.05f, 1f);
            float wd = Math.Clamp((surface.Count - 2 - i) / (float)taper, 0.05f, 1f);
            (Vector2 a, Vector2 sa, float ya) = surface[i];
            (Vector2 d, Vector2 sd, float yd) = surface[i + 1];
            var a0 = new Vector3(a.X - sa.X * wa, ya, a.Y - sa.Y * wa);
            var a1 = new Vector3(a.X + sa.X * wa, ya, a.Y + sa.Y * wa);
            var d0 = new Vector3(d.X - sd.X * wd, yd, d.Y - sd.Y * wd);
            var d1 = new Vector3(d.X + sd.X * wd, yd, d.Y + sd.Y * wd);
            Vector3 below = (a0 + a1 + d0 + d1) * 0.25f - Vector3.UnitY;
            b.AddQuadAwayFrom(below, a0, a1, d1, d0, ColorRgba.White);
        }
        return b.Build(c.Name);
    }

    private static float Bed(ShapedLand land, Vector2 p, Vector2 side)
    {
        float y = land.GroundY(p.X, p.Y);
        y = MathF.Min(y, land.GroundY(p.X + side.X * 0.4f, p.Y + side.Y * 0.4f));
        return MathF.Min(y, land.GroundY(p.X - side.X * 0.4f, p.Y - side.Y * 0.4f));
    }

    private void BuildStructures(EnvironmentContent content)
    {
        SceneryPlan plan = content.Plan;
        SceneObject structures = _root.CreateChild("Structures");
        structures.Layer = Layers.Scenery;
        bool camp = plan.Lodge.Kind == SceneryKind.Camp;
        SceneObject lodge = Dressed(structures, plan.Lodge, camp ? "Camp" : "Cabin", "wood", 1f);
        lodge.AddComponent<BoxCollider>(c =>
        {
            c.Size = camp ? new Vector3(4.8f, 2.4f, 3.8f) : new Vector3(2f * BuildingShapes.CabinHalfWidth, 4.4f, 2f * BuildingShapes.CabinHalfDepth);
            c.Center = new Vector3(0f, camp ? 1.1f : 2.2f, 0f);
        });
        content.Scenery.Add(lodge);
        if (camp) Glow(lodge, "Campfire", BuildingShapes.FireGlow(), new Vector3(0f, 0.05f, 4.2f), 0xFF9A40, 11f, 1.2f, flicker: 0.45f, lift: 0.4f);
        foreach (Vector3 light in plan.Lights)
        {
            Vector3 local = lodge.Transform.InverseTransformPoint(light);
            if (camp) local = new Vector3(1.6f, 1.85f, 2.3f);
            Glow(lodge, "Lantern", BuildingShapes.LanternGlow(), local, 0xFFC870, 9f, 0.9f, flicker: 0.15f);
        }

        SceneObject fences = structures.CreateChild("Fences");
        foreach (ScenePlacement f in plan.Fences)
        {
            SceneObject o = Dressed(fences, f, "Fence", "wood", 1f);
            o.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(0.2f, 1.3f, BuildingShapes.FenceLength);
                c.Center = new Vector3(0f, 0.65f, BuildingShapes.FenceLength * 0.5f);
            });
            content.Scenery.Add(o);
        }

        for (int i = 0; i < plan.Towers.Count; i++)
        {
            ScenePlacement t = plan.Towers[i];
            SceneObject tower = Dressed(structures, t, $"HuntingTower{i + 1}", "wood", 1f);
            AddTowerColliders(tower);
            content.Towers.Add(tower);
            content.Ladders.Add(BuildLadder(tower, content.Land));
        }

        Material arrowMaterial = _glow;
        Mesh arrow = BuildingShapes.Arrow();
        foreach (Vector3 point in plan.ArrowPoints)
        {
            SceneObject a = structures.CreateChild("ArrowPoint");
            a.Layer = Layers.IgnoreRays;
            a.Transform.Position = point;
            a.Transform.LocalScale = new Vector3(0.7f);
            a.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = arrow;
                r.Material = arrowMaterial;
            });
            a.AddComponent<ArrowPoint>();
        }
        // The hunter's base (camp or cabin) is marked the same way, over its roof.
        SceneObject baseMarker = lodge.CreateChild("ArrowPoint", new Vector3(0f, camp ? 6f : 9f, 0f));
        baseMarker.Layer = Layers.IgnoreRays;
        baseMarker.Transform.LocalScale = new Vector3(0.7f);
        baseMarker.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = arrow;
            r.Material = arrowMaterial;
        });
        baseMarker.AddComponent<ArrowPoint>();
    }

    private static void AddTowerColliders(SceneObject tower)
    {
        const float s = TowerDesign.LegSpread, ph = TowerDesign.PlatformHeight, half = TowerDesign.PlatformHalf;
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f })
            {
                tower.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(0.3f, ph + TowerDesign.RoofHeight, 0.3f);
                    c.Center = new Vector3(sx * (s + 0.1f), (ph + TowerDesign.RoofHeight) * 0.5f, sz * (s + 0.1f));
                });
            }
        }
        tower.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f * half, 0.16f, 2f * half);
            c.Center = new Vector3(0f, ph - 0.08f, 0f);
        });
        // Rails keep the hunter on the platform; the back rail leaves the ladder's gap.
        tower.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2f * half, 1.1f, 0.1f); c.Center = new Vector3(0f, ph + 0.55f, half); });
        tower.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.1f, 1.1f, 2f * half); c.Center = new Vector3(half, ph + 0.55f, 0f); });
        tower.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.1f, 1.1f, 2f * half); c.Center = new Vector3(-half, ph + 0.55f, 0f); });
        float side = half - TowerDesign.LadderGapHalf;
        tower.AddComponent<BoxCollider>(c => { c.Size = new Vector3(side, 1.1f, 0.1f); c.Center = new Vector3(half - side * 0.5f, ph + 0.55f, -half); });
        tower.AddComponent<BoxCollider>(c => { c.Size = new Vector3(side, 1.1f, 0.1f); c.Center = new Vector3(-half + side * 0.5f, ph + 0.55f, -half); });
        // The roof blocks over the platform only: its overhang at the back would catch the head of
        // a hunter coming up the ladder.
        tower.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f * half + 0.7f, 0.2f, 2f * half);
            c.Center = new Vector3(0f, ph + TowerDesign.RoofHeight + 0.1f, 0.25f);
        });
    }

    /// <summary>
    /// The ladder leans from the ground behind the tower up to the platform's back edge. Its volume
    /// faces away from the tower (the side the player climbs from); the markers run parallel to the
    /// ladder half a metre out, where the climber's body is, from the ground to the floor.
    /// </summary>
    private static SceneObject BuildLadder(SceneObject tower, ShapedLand land)
    {
        const float footZ = -TowerDesign.LadderFootDistance - 0.45f, topZ = -TowerDesign.PlatformHalf - 0.45f;
        // The volume ends just above the floor: the climb stops with the feet over the floor's edge
        // and the head still under the roof, and the hunter steps forward onto the platform.
        const float volumeTop = TowerDesign.PlatformHeight + 0.2f;
        SceneObject ladder = tower.CreateChild("Ladder", new Vector3(0f, volumeTop * 0.5f, (footZ + topZ) * 0.5f));
        ladder.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        ladder.Tag = "wood";
        ladder.Layer = Layers.IgnoreRays;
        ladder.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(2f * TowerDesign.LadderHalfWidth + 0.6f, volumeTop, topZ - footZ + 1.2f);
        });
        Vector3 footWorld = tower.Transform.TransformPoint(new Vector3(0f, 0f, footZ));
        float footY = land.GroundY(footWorld.X, footWorld.Z) - tower.Transform.Position.Y;
        SceneObject foot = tower.CreateChild("LadderBottom", new Vector3(0f, footY, footZ));
        SceneObject top = tower.CreateChild("LadderTop", new Vector3(0f, TowerDesign.PlatformHeight + 0.3f, topZ));
        ladder.AddComponent<Ladder>(l =>
        {
            l.ladderBottom = foot.Transform;
            l.ladderTop = top.Transform;
        });
        return ladder;
    }

    private SceneObject Dressed(SceneObject parent, ScenePlacement p, string name, string tag, float scale)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.SetPositionAndRotation(p.Position, Rotations.Euler(0f, p.Yaw, 0f));
        if (scale != 1f) o.Transform.LocalScale = new Vector3(scale);
        o.Tag = tag;
        SceneryForms forms = _meshes.Get(p.Kind, p.Variant);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = forms.Near;
            r.MidMesh = forms.Mid;
            r.FarMesh = forms.Far;
            r.Static = true;
        });
        return o;
    }

    /// <param name="flicker">How far the light's intensity wanders either side of its own (a share of it): a fire more than a lantern.</param>
    /// <param name="lift">How far above the glowing mesh's foot the light sits (a fire's light is in its flames).</param>
    private void Glow(SceneObject parent, string name, Mesh mesh, Vector3 local, uint color, float range, float intensity, float flicker, float lift = 0f)
    {
        SceneObject o = parent.CreateChild(name, local);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = _glow;
            r.Static = true;
        });
        if (lift != 0f) o = o.CreateChild(name + " Light", new Vector3(0f, lift, 0f));
        o.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Color = ColorRgba.FromHex(color);
            l.Range = range;
            l.Intensity = intensity;
        });
        o.AddComponent<Lightflicker>(f =>
        {
            f.minFlickerIntensity = intensity * (1f - flicker);
            f.maxFlickerIntensity = intensity * (1f + flicker);
        });
    }
}
