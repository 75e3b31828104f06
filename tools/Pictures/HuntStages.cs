// The staged hunt moments: which environment and gun, how many frames, and what happens on which frame.
namespace Fieldcraft.Bench.Pictures;

internal sealed record HuntStage(int Environment, int Gun, int Frames, Action<HuntStager, int> Script, bool Autoplay = false);

internal static class HuntStages
{
    public static readonly Dictionary<string, HuntStage> All = new(StringComparer.Ordinal)
    {
        // The bow at full draw on a stag grazing 25 m out.
        ["bow-drawn"] = new(0, 4, 330, (d, f) =>
        {
            if (f == 150) d.Arm();
            if (f == 200) d.PlaceDeer(25f, 8f);
            if (f == 220) d.Hold("Aim", true);
        }),
        // The crossbow up, its bolt loaded, a herd animal ahead.
        ["crossbow"] = new(1, 5, 300, (d, f) =>
        {
            if (f == 150) d.Arm();
            if (f == 200) d.PlaceDeer(18f, -10f);
        }),
        // Two arrows, body and front leg, in a stag that stood still for them, seen from close by. Its own
        // health takes both and it is still on its feet, bleeding, when the picture comes; the card reads its real time left.
        ["arrow-stuck"] = new(0, 4, 300, (d, f) =>
        {
            if (f == 150) d.Arm();
            if (f == 160) d.PlaceDeer(4f, 0f, still: true);
            if (f == 180) d.LookAtDeer();
            if (f == 220) d.ShootDeer("HitBox", new System.Numerics.Vector3(0f, 0.05f, -0.15f), 55f);
            if (f == 250) d.ShootDeer("FrontLeg", new System.Numerics.Vector3(0f, 0.1f, 0f), 35f);
            if (f == 270) d.Holster();
        }),
        // The replay of a bow shot into a stag's head, half-way along its flight.
        ["replay"] = new(0, 4, 330, (d, f) =>
        {
            if (f == 150) d.Arm();
            if (f == 160) d.PlaceDeer(22f, 15f, still: true);
            if (f == 180) d.LookAtDeer();
            if (f == 220) d.ShootDeer("Head", System.Numerics.Vector3.Zero);
            if (f == 280) d.Replay();
        }),
        // One of the demo hunter's own bow shots, replayed: the first that met a zone.
        ["hunt-replay"] = new(1, 4, 40_000, (d, f) => d.ReplayFirstHit(f), Autoplay: true),
        // The frame-rate counter switched on with its key.
        ["fps"] = new(2, 0, 300, (d, f) =>
        {
            if (f == 150) d.Arm();
            if (f == 180) d.Key(Fieldcraft.Engine.Key.F3);
        }),
        // The camp's fire at a staged dusk (the game has no time of day yet), its light flickering.
        ["campfire"] = new(1, 0, 300, (d, f) =>
        {
            if (f == 140) d.Dusk();
            if (f == 150) d.FaceCampfire();
        }),
    };
}
