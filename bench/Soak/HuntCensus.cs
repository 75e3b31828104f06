// A long autoplay hunt, counted once a game minute: the spawner's population against its caps, where new animals
// appear and old ones vanish relative to the hunter's way, the pool's copies and the scene's object count, and kills.
using System.Globalization;
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Game;
using Fieldcraft.Game.Content;

namespace Fieldcraft.Bench.Soak;

/// <summary>
/// Steps a headless autoplay hunt at 30 frames a second and compares the spawner's object list once
/// a game second with the list from the second before. Every game minute it prints a row and
/// restarts the appeared and vanished counts, while distance, kills and cap breaks run on to the
/// end. Name counts taken before and after the loop show which kinds of object grew or shrank. The
/// result is 0 only if no sample went more than 5 over a cap.
/// </summary>
internal static class HuntCensus
{
    private const float FrameTime = 1f / 30f;

    public static int Run(Runtime rt, int env, int minutes)
    {
        HuntAutoplay autoplay = HuntAutoplay.Attach(rt, AutoplayPilot.Attach(rt).Source);
        rt.LoadSceneNow(GameScenes.MainScene);
        var host = new HeadlessHost(rt, FrameTime);
        // The hunt manager starts in the first frames, so the spawner and the player are looked up
        // only after these two seconds.
        host.StepSeconds(2f);
        PellamSystem spawner = PellamSystem.Instance ?? throw new InvalidOperationException("The hunt has no spawner.");
        Transform hunter = GameManager.Instance!.FPS_Player!.Transform;

        // Seeded with the animals already live, so the first sample does not count them as new.
        var seen = new HashSet<SceneObject>(spawner.m_SpawnedObjects);
        int appeared = 0, appearedAhead = 0, vanished = 0, vanishedBehind = 0, capBreaks = 0, overCap = 0;
        Vector3 lastHunter = hunter.Position, heading = Vector3.Zero;
        var current = new HashSet<SceneObject>();
        float walked = 0f;
        Dictionary<string, int> early = Census(rt);
        Console.WriteLine("minute  live  cap  spawned  despawned  ahead%  behind%  copies  pooled  objects  walked_m  kills");
        // Rounded, because a float quotient just under 30 would truncate to 29. That gives 30
        // frames a sample and 1800 a minute, so 60 samples go into each row.
        int framesPerSample = (int)MathF.Round(1f / FrameTime);   // every second: what came and went, and which way the hunter went
        int framesPerMinute = (int)MathF.Round(60f / FrameTime);
        for (int frame = 1; frame <= minutes * framesPerMinute; frame++)
        {
            host.Step();
            if (frame % framesPerSample != 0) continue;

            Vector3 here = hunter.Position;
            Vector3 step = (here - lastHunter) with { Y = 0f };
            // Height is dropped and each second adds one straight line, so a winding path counts
            // for less than its real length.
            walked += step.Length();
            // The way the hunter has been going lately (a slow average, so one sidestep does not flip it).
            heading = heading * 0.9f + step;
            lastHunter = here;
            // With less than about a centimetre of recent movement there is no usable direction,
            // so the way the hunter faces stands in. Only the sign of the dot products below
            // matters, so this vector need not have unit length.
            Vector3 way = heading.LengthSquared() > 1e-4f ? Vector3.Normalize(heading) : hunter.Forward with { Y = 0f };

            current.Clear();
            foreach (SceneObject a in spawner.m_SpawnedObjects) current.Add(a);
            foreach (SceneObject a in current)
            {
                // An animal that comes and goes between two samples is in neither set and is not
                // counted.
                if (seen.Contains(a)) continue;
                appeared++;
                if (Vector3.Dot((a.Transform.Position - here) with { Y = 0f }, way) > 0f) appearedAhead++;
            }
            foreach (SceneObject a in seen)
            {
                if (current.Contains(a)) continue;
                vanished++;
                // An object that no longer exists counts as vanished but not as behind, because
                // its position is not read; this can only lower the behind% column.
                if (a.Exists && Vector3.Dot((a.Transform.Position - here) with { Y = 0f }, way) < 0f) vanishedBehind++;
            }
            // Replaced only after both comparisons, which need the previous second's set intact.
            seen.Clear();
            seen.UnionWith(current);

            // Counts samples, not incidents: with a cap of 40, 45 passes, and ten seconds at 46
            // add ten.
            if (spawner.m_CurrentSpawnedObjects > spawner.m_MaxObjectsToSpawn + 5) capBreaks++;
            foreach (SpawnableObjects lists in spawner.BiomeList)
            {
                foreach (PellamObject? o in lists.WildlifeObjects.Concat(lists.CreatureObjects))
                {
                    if (o is not null && o.CurrentPopulation > o.MaxPopulation + 5) overCap++;
                }
            }

            if (frame % framesPerMinute != 0) continue;
            if (Environment.GetEnvironmentVariable("CENSUS_DEBUG") is not null && autoplay.Target is { } tt)
                Console.WriteLine($"   hunter {hunter.Position} target {tt.Object.Name} at {tt.Transform.Position} d {Vector3.Distance(tt.Transform.Position, hunter.Position):0} detected {tt.PlayerDetected} once {tt.Once} interval {tt.Detail.Interval} vel {tt.agent?.Velocity.Length():0.0} status {tt.agent?.Status}");
            // The hunt has no cartridge pickups yet: a top-up each minute keeps this a count of wildlife, not of rounds.
            foreach (Firearm gun in rt.FindAllOfType<Firearm>()) gun.pickAmmo(Math.Max(gun.ammo, 40));
            int copies = 0, pooled = 0;
            foreach (PoolOther p in PellamPool.pools.Values)
            {
                // Treats nextId as the number the next copy would get, counting from 1: a value of
                // 8 means seven copies.
                copies += p.nextId - 1;
                pooled += p.inactive.Count;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{frame / framesPerMinute,6}  {spawner.m_CurrentSpawnedObjects,4}  {spawner.m_MaxObjectsToSpawn,3}  {appeared,7}  {vanished,9}  {Percent(appearedAhead, appeared),6}  {Percent(vanishedBehind, vanished),7}  {copies,6}  {pooled,6}  {rt.ObjectCount,7}  {walked,8:0}  {autoplay.Kills,5}"));
            appeared = appearedAhead = vanished = vanishedBehind = 0;
        }
        Dictionary<string, int> late = Census(rt);
        // Ordered by the size of the change whatever its sign, so a fall from 12 to 3 (printed -9)
        // ranks above a rise of 5.
        var grown = late.Select(kv => (kv.Key, Delta: kv.Value - early.GetValueOrDefault(kv.Key))).Where(g => g.Delta != 0)
            .OrderByDescending(g => Math.Abs(g.Delta)).Take(6).Select(g => $"{g.Key} {g.Delta:+0;-0}");
        Console.WriteLine("objects that came or went since the start, by name: " + string.Join(", ", grown));
        AICharacterControl? target = autoplay.Target;
        GameManager gm = GameManager.Instance!;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"at the end the hunter's target: {target?.Object.Name ?? "none"} dead {target?.AnimalDead} at {(target is null ? 0f : Vector3.Distance(target.Transform.Position, hunter.Position)):0} m; trophy in hand {gm.CurrentTrophy?.Name ?? "none"}; collect button {gm.CollectTrophyBtn?.ActiveSelf}; trophy panel {gm.TrophyPanel?.ActiveSelf}; time scale {rt.Time.Scale}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"environment {env}: {minutes} game minutes, cap samples over the cap (+group slack 5): {capBreaks}, species samples over their cap (+5): {overCap}, errors {rt.Log.Errors}, warnings {rt.Log.Warnings}"));
        return capBreaks == 0 && overCap == 0 ? 0 : 1;
    }

    /// <summary>
    /// Counts the objects not yet destroyed by name, cutting each name at its first " (" so that
    /// numbered copies share a key: "Deer (3)" and "Deer (12)" both count as "Deer".
    /// </summary>
    private static Dictionary<string, int> Census(Runtime rt)
    {
        var byName = new Dictionary<string, int>();
        foreach (SceneObject o in rt.AllObjects)
        {
            if (o.IsDestroyed) continue;
            string name = o.Name.Contains(" (", StringComparison.Ordinal) ? o.Name[..o.Name.IndexOf(" (", StringComparison.Ordinal)] : o.Name;
            byName[name] = byName.GetValueOrDefault(name) + 1;
        }
        return byName;
    }

    /// <summary>
    /// A dash marks a minute with no events, apart from a true 0 percent. Integer division rounds
    /// down, so 2 of 3 gives 66.
    /// </summary>
    private static string Percent(int part, int whole) => whole == 0 ? "-" : (100 * part / whole).ToString(CultureInfo.InvariantCulture);
}
