// A small live corner of an environment for the splash and the menu: rolling ground, trees, rocks, the lodge and two animals.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Built in a few milliseconds (the whole hunt terrain would hold the menu up for a second), with
/// the environment's own palette, sky, fog and ambient particles, so each backdrop reads as the
/// hunt it stands for.
/// </summary>
public static class MenuBackdrop
{
    public const float GroundRadius = 420f;
    private const int GridCells = 48;

    /// <summary>Where the menu camera stands and what it looks at.</summary>
    public static readonly Vector3 ViewPoint = new(0f, 2.1f, -16f);
    public static readonly Vector3 ViewTarget = new(4f, 3.2f, 30f);

    /// <summary>
    /// An inactive root for the backdrop of <paramref name="env"/>, and its sky. With
    /// <paramref name="deferred"/> its content is built only when the root is first switched on.
    /// </summary>
    public static (SceneObject Root, SkyMaterial Sky) Build(Runtime rt, EnvironmentDefinition env, bool deferred = false)
    {
        var root = new SceneObject(rt, $"Backdrop_{env.Name}");
        root.SetActive(false);
        SkyMaterial sky = EnvironmentAtmosphere.MakeSky(env);
        // A shorter fog than the hunt's: the little world ends in haze, not at an edge.
        SkySpec fog = env.Sky with { FogStart = 60f, FogEnd = GroundRadius * 0.9f };
        root.AddComponent<EnvironmentAtmosphere>(a =>
        {
            a.Sky = sky;
            a.Spec = fog;
        });
        if (deferred) root.AddComponent<DeferredBackdrop>(d => d.Environment = env);
        else Fill(rt, root, env);
        return (root, sky);
    }

    /// <summary>The sun, the ground, the trees, rocks and buildings, and the animals.</summary>
    public static void Fill(Runtime rt, SceneObject root, EnvironmentDefinition env)
    {
        SceneObject sun = root.CreateChild("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(-Vector3.Normalize(env.Sky.TowardsSun), Vector3.UnitY);
        sun.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Color = ColorRgba.FromHex(env.Sky.SunHex);
            l.Intensity = env.Sky.SunIntensity;
        });
        root.CreateChild("Ground").AddComponent<MeshRenderer>(r => r.Mesh = Ground(env));

        var meshes = new SceneryMeshes(env.Palette);
        var random = new RandomGenerator(env.Seed);
        // Trees in two loose stands either side of the view, a few scattered ones, rocks and bushes between.
        Stand(root, meshes, env.Trees, random, new Vector3(-34f, 0f, 46f), 26f, 24, env);
        Stand(root, meshes, env.Trees, random, new Vector3(46f, 0f, 70f), 30f, 26, env);
        Stand(root, meshes, env.OpenTrees, random, new Vector3(0f, 0f, 120f), 90f, 22, env);
        for (int i = 0; i < 10; i++) Place(root, meshes.Get(SceneryKind.Rock, i % 2), Scatter(random, 10f, 80f), random.Range(0.6f, 1.8f), random, env);
        for (int i = 0; i < 12; i++) Place(root, meshes.Get(SceneryKind.Bush, i % 2), Scatter(random, 6f, 60f), random.Range(0.7f, 1.3f), random, env);
        Place(root, meshes.Get(env.Lodge, 0), new Vector3(-18f, 0f, 58f), 1f, null, env, yaw: 160f);
        Place(root, meshes.Get(SceneryKind.Tower, 0), new Vector3(22f, 0f, 40f), 1f, null, env, yaw: 200f);

        IReadOnlyList<SpeciesEntry> species = SpeciesCatalogue.ForEnvironment(env.Index);
        if (species.Count > 0)
        {
            Animal(root, species[0], new Vector3(2f, 0f, 6f), 250f, env);
            Animal(root, species[Math.Min(2, species.Count - 1)], new Vector3(9f, 0f, 12f), 215f, env);
        }
    }

    /// <summary>Height of the backdrop's ground: flat where the camera stands, rising into low hills beyond.</summary>
    public static float Height(EnvironmentDefinition env, float x, float z)
    {
        float d = MathF.Sqrt(x * x + z * z);
        float rise = Noise.SmoothStep(20f, 160f, d);
        float hills = Noise.Fbm(env.Seed, x * 0.012f, z * 0.012f, 3) * 14f;
        float roll = Noise.Fbm(env.Seed + 7, x * 0.03f, z * 0.03f, 2) * 0.5f;
        return roll + rise * (hills + 6f) + Noise.SmoothStep(250f, GroundRadius, d) * 30f;
    }

    private static Mesh Ground(EnvironmentDefinition env)
    {
        GroundLayerSpec baseLayer = env.Layers[0];
        GroundLayerSpec patch = env.Layers.Length > 1 ? env.Layers[1] : baseLayer;
        ColorRgba baseColor = ColorRgba.FromHex(baseLayer.BaseHex), detail = ColorRgba.FromHex(baseLayer.DetailHex), patchColor = ColorRgba.FromHex(patch.BaseHex);
        // A square grid: rings round the camera would meet in a fan of facets right in front of it.
        // Each grid point is worked out once; colours blend from corner to corner, since face-by-face
        // noise streaks along long triangles.
        const float cell = GroundRadius * 2f / GridCells;
        const int n = GridCells + 1;
        var points = new Vector3[n * n];
        var colors = new ColorRgba[n * n];
        for (int i = 0; i < n; i++)
        {
            for (int k = 0; k < n; k++)
            {
                float x = -GroundRadius + i * cell, z = -GroundRadius + k * cell;
                points[i * n + k] = new Vector3(x, Height(env, x, z), z);
                float noise = Noise.Fbm(env.Seed + 3, x * 0.02f, z * 0.02f, 3) * 0.5f + 0.5f;
                ColorRgba c = ColorRgba.Lerp(baseColor, detail, Noise.SmoothStep(0.35f, 0.55f, noise));
                colors[i * n + k] = ColorRgba.Lerp(c, patchColor, Noise.SmoothStep(0.6f, 0.75f, noise));
            }
        }
        var b = new MeshBuilder();
        void Up(int p, int q, int r)
        {
            if (Vector3.Cross(points[q] - points[p], points[r] - points[p]).Y < 0f) (q, r) = (r, q);
            b.AddTriangle(points[p], points[q], points[r], colors[p], colors[q], colors[r]);
        }
        for (int i = 0; i < GridCells; i++)
        {
            for (int k = 0; k < GridCells; k++)
            {
                int p00 = i * n + k, p10 = (i + 1) * n + k, p01 = i * n + k + 1, p11 = (i + 1) * n + k + 1;
                Up(p00, p10, p11);
                Up(p00, p11, p01);
            }
        }
        return b.Build($"{env.Name} backdrop ground");
    }

    private static void Stand(SceneObject root, SceneryMeshes meshes, (SceneryKind Kind, float Share)[] kinds, RandomGenerator random,
        Vector3 centre, float radius, int count, EnvironmentDefinition env)
    {
        if (kinds.Length == 0) return;
        for (int i = 0; i < count; i++)
        {
            float u = random.Value();
            SceneryKind kind = kinds[^1].Kind;
            foreach ((SceneryKind k, float share) in kinds)
            {
                u -= share;
                if (u <= 0f)
                {
                    kind = k;
                    break;
                }
            }
            float a = random.Range(0f, MathF.Tau), r = radius * MathF.Sqrt(random.Value());
            var at = new Vector3(centre.X + r * MathF.Cos(a), 0f, centre.Z + r * MathF.Sin(a));
            // Keep the middle of the view open.
            if (MathF.Abs(at.X) < 8f && at.Z < 60f) at.X += at.X < 0f ? -10f : 10f;
            // Two shapes a kind: enough for a view this size, and half the meshes to build.
            Place(root, meshes.Get(kind, i % 2), at, random.Range(0.8f, 1.25f), random, env);
        }
    }

    private static Vector3 Scatter(RandomGenerator random, float min, float max)
    {
        float a = random.Range(0f, MathF.Tau), r = random.Range(min, max);
        return new Vector3(r * MathF.Sin(a), 0f, MathF.Abs(r * MathF.Cos(a)) + 4f);
    }

    private static void Place(SceneObject root, SceneryForms forms, Vector3 at, float scale, RandomGenerator? random, EnvironmentDefinition env, float yaw = -1f)
    {
        at.Y = Height(env, at.X, at.Z) - 0.05f;
        SceneObject o = root.CreateChild(forms.Near.Name, at);
        o.Transform.LocalRotation = Rotations.Euler(0f, yaw >= 0f ? yaw : random!.Range(0f, 360f), 0f);
        o.Transform.LocalScale = new Vector3(scale);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = forms.Near;
            r.FarMesh = forms.Far;
        });
    }

    private static void Animal(SceneObject root, SpeciesEntry species, Vector3 at, float yaw, EnvironmentDefinition env)
    {
        at.Y = Height(env, at.X, at.Z);
        SceneObject holder = root.CreateChild(species.Name, at);
        holder.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        AnimalModelBuilder.BuildParts(holder, species.Shape);
    }
}
