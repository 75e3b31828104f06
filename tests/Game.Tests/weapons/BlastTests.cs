// The shared explosion: what it reaches is told its damage once, even when that sets off another blast.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.weapons;

public class BlastTests
{
    [Fact]
    public void A_blast_that_sets_off_others_still_reaches_everything_in_its_radius_once()
    {
        using var w = new HuntWorld();
        var probes = new List<DamageProbe>();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            probes.Add(Solid(w, "Crate" + i, new Vector3(6f * MathF.Cos(a), 0f, 6f * MathF.Sin(a))).AddComponent<DamageProbe>());
        }
        // Two props that explode when damaged, so at least one of them is not the last thing the
        // first blast reaches; their own small blasts reach only themselves.
        var props = new List<ExplodingProp>
        {
            Solid(w, "PropA", new Vector3(2f, 0f, 0f)).AddComponent<ExplodingProp>(),
            Solid(w, "PropB", new Vector3(-2f, 0f, 0f)).AddComponent<ExplodingProp>(),
        };
        w.Step();

        int reached = Blast.Explode(Vector3.Zero, 8f, 0f, 100f, null);

        Assert.Equal(8, reached);
        Assert.All(props, p => Assert.True(p.Exploded));
        Assert.All(probes, p => Assert.Single(p.Received));
    }

    private static SceneObject Solid(HuntWorld w, string name, Vector3 position)
    {
        SceneObject o = w.Object(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        return o;
    }

    // A prop that explodes the first time it is damaged (a bottle or charge caught in a blast).
    private sealed class ExplodingProp : Component
    {
        public bool Exploded;

        public void Damage(float amount)
        {
            if (Exploded) return;
            Exploded = true;
            Blast.Explode(Transform.Position, 1f, 0f, amount, null);
        }
    }
}
