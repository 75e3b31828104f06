// A weapon's ray caster: turns a trigger pull into shot rays, pushes, damage messages, tracers, impacts and zone hits; casts the two look-rays.
using System.Globalization;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class raycastfire : Component
{
    public const float ShotFlagSeconds = 2f;
    public const float TrophyLookRange = 10f;
    public const float RangeLookLength = 300f;
    public const float MeleeRange = 3f;
    public const float MeleeSpread = 0.1f;
    public const float MeleeForce = 500f;
    public const float MeleeDamage = 50f;
    public const string NoRangeText = "N/A";
    // The clear is due exactly when the flag ends; this only absorbs rounding of the clock.
    private const double ShotFlagTolerance = 1e-4;

    public float force = 500f;
    public float damage = 50f;
    public float range = 100f;
    public LayerMask mask = LayerMask.DefaultLayers;
    public int projectilecount = 1;
    public float inaccuracy = 0.1f;
    public Template? lineTemplate;
    public Transform? currentmuzzle;
    public Template? impactnormal;
    public Template? impactconcrete;
    public Template? impactwood;
    public Template? impactblood;
    public Template? impactwater;
    public Template? impactmetal;
    public Template? impactglass;
    public Template? impactmelee;
    public Template? impactnodecal;
    public UiText? BinocularText;

    // The read-out changes only when the rounded distance does, and each distance's text is made once.
    private int _shownRange = int.MinValue;
    private static readonly NumberTexts RangeTexts = new("{0:####}yd", 0, (int)RangeLookLength);
    private BoxedFloat _damageArg;

    /// <summary>Boxes the damage a gun will shoot with ahead of its first shot (the gun calls it when it is made).</summary>
    public void ReadyDamage(float gunDamage) => _damageArg.Of(gunDamage);

    // Made with the first caster (at the scene's load), not at the first look through the binocular.
    static raycastfire() { }

    /// <summary>One shot ray per projectile; nothing when the count is below one.</summary>
    public void fire()
    {
        for (int i = 0; i < projectilecount; i++) firebullet();
    }

    public void firebullet()
    {
        // The flag goes up before the ray test, so a miss is heard as well as a hit.
        GameManager? manager = GameManager.Instance;
        if (manager is not null)
        {
            manager.ShotFired = true;
            manager.ShotFlagUntil = Runtime.Time.NowPrecise + ShotFlagSeconds;
        }
        ScheduleCall(nameof(DelayShotDetect), ShotFlagSeconds);

        Transform t = Transform;
        float a = Rand.Range(-inaccuracy, inaccuracy);
        float b = Rand.Range(-inaccuracy, inaccuracy);
        Vector3 origin = t.Position;
        Vector3 forward = t.Forward;
        Vector3 direction = forward + t.Up * a + t.Right * b;

        if (!Physics.Raycast(origin, direction, out RayHit hit, range, mask)) return;

        hit.Body?.AddForceAtPoint(forward * force, hit.Point);
        SceneObject target = hit.Object;
        target.SendUpwards("Damage", _damageArg.Of(damage));
        DrawTracer(hit.Point);

        Template? effect = DispatchByTag(target);
        if (effect is not null) PlaceImpact(effect, hit);
        Runtime.System<ShotReplay>().RecordRay(origin, hit.Point, IsZoneTag(target.Tag) ? target : null);
    }

    /// <summary>A short strike: pushes and sends "Damage" but never wounds an animal zone.</summary>
    public void fireMelee()
    {
        Transform t = Transform;
        float a = Rand.Range(-MeleeSpread, MeleeSpread);
        float b = Rand.Range(-MeleeSpread, MeleeSpread);
        Vector3 forward = t.Forward;
        Vector3 direction = forward + t.Up * a + t.Right * b;
        if (!Physics.Raycast(t.Position, direction, out RayHit hit, MeleeRange, mask)) return;
        hit.Body?.AddForceAtPoint(forward * MeleeForce, hit.Point);
        hit.Object.SendUpwards("Damage", MeleeDamage);
    }

    /// <summary>Ends the shot flag 2 s after the latest shot of any gun; the clear of an older shot leaves it up.</summary>
    public void DelayShotDetect()
    {
        GameManager? manager = GameManager.Instance;
        if (manager is not null && Runtime.Time.NowPrecise >= manager.ShotFlagUntil - ShotFlagTolerance) manager.ShotFired = false;
    }

    protected override void OnUpdate()
    {
        LookForTrophy();
        LookForRange();
    }

    /// <summary>The look-ray that offers a dead animal; public for the rig's own checks and benchmarks.</summary>
    public void LookForTrophy()
    {
        Transform t = Transform;
        if (!Physics.Raycast(t.Position, t.Forward, out RayHit hit, TrophyLookRange, mask)) return;
        GameManager? manager = GameManager.Instance;
        if (manager is null) return;
        SceneObject seen = hit.Object;
        if (seen.Tag == "Animal")
        {
            AICharacterControl? ai = seen.GetComponent<AICharacterControl>();
            if (ai is null || !ai.AnimalDead) return;
            manager.CurrentTrophy = seen;
            manager.TempTrophy = seen;
            manager.CollectTrophyBtn?.SetActive(true);
            return;
        }
        manager.CurrentTrophy = null;
        manager.CollectTrophyBtn?.SetActive(false);
    }

    /// <summary>The binocular's range read-out: whole units then "yd", or "N/A" past 300.</summary>
    public void LookForRange()
    {
        Transform t = Transform;
        Vector3 origin = t.Position;
        if (!Physics.Raycast(origin, t.Forward, out RayHit hit, RangeLookLength, LayerMask.DefaultLayers))
        {
            ShowRange(int.MinValue + 1);
            return;
        }
        ShowRange((int)MathF.Round(Vector3.Distance(origin, hit.Point), MidpointRounding.AwayFromZero));
    }

    /// <summary>Formats a distance with the pattern "####": whole units, and no digits at all below 0.5.</summary>
    public static string RangeText(float distance) =>
        distance.ToString("####", CultureInfo.InvariantCulture) + "yd";

    private void ShowRange(int rounded)
    {
        if (rounded == _shownRange || BinocularText is null) return;
        _shownRange = rounded;
        BinocularText.Text = rounded == int.MinValue + 1 ? NoRangeText : RangeTexts[rounded];
    }

    private void DrawTracer(Vector3 hitPoint)
    {
        if (lineTemplate is null) return;
        Transform t = Transform;
        SceneObject line = EffectPool.Take(lineTemplate, t.Position, t.Rotation);
        LineRenderer? renderer = line.GetComponentInChildren<LineRenderer>();
        if (renderer is null) return;
        renderer.SetPosition(0, (currentmuzzle ?? t).Position);
        renderer.SetPosition(1, hitPoint);
    }

    /// <summary>Runs the zone operation of an animal zone and picks the impact effect; other tags yield nothing.</summary>
    private Template? DispatchByTag(SceneObject target)
    {
        switch (target.Tag)
        {
            case "Untagged": return impactnormal;
            case "concrete": return impactconcrete;
            case "nodecal": return impactnodecal;
            case "metal": return impactmetal;
            case "wood": return impactwood;
            case "water": return impactwater;
            case "glass": return impactglass;
            case "flesh": return impactblood;
            case "HitBox":
            case "BackLeg":
            case "FrontLeg":
            case "Head":
                HitZone(target);
                return impactblood;
            default: return null;
        }
    }

    /// <summary>Runs the zone operation that the hit object's tag names; false for any other tag.</summary>
    public static bool HitZone(SceneObject target)
    {
        if (!IsZoneTag(target.Tag)) return false;
        Hitbox_Damage? zone = target.GetComponent<Hitbox_Damage>();
        if (zone is null) return true;
        AICharacterControl? animal = zone._AnimalAi;
        bool aliveBefore = animal is not null && animal.AnimalHealth >= 1;
        switch (target.Tag)
        {
            case "HitBox": zone.DoBodyDamage(); break;
            case "BackLeg": zone.DoBackLegDamage(); break;
            case "FrontLeg": zone.DoFrontLegDamage(); break;
            default: zone.DoHeadDamage(); break;
        }
        target.Runtime.System<ShotTally>().CountZoneHit(animal, aliveBefore);
        if (animal is not null && aliveBefore) HitCard.Record(target, animal);
        return true;
    }

    public static bool IsZoneTag(string tag) => tag is "HitBox" or "BackLeg" or "FrontLeg" or "Head";

    private static void PlaceImpact(Template effect, RayHit hit)
    {
        Vector3 normal = hit.Normal.LengthSquared() > 1e-8f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
        Quaternion upAlongNormal = FromTo(Vector3.UnitY, normal);
        Quaternion turned = Rotations.AngleAxis(Rand.Range(-90, 90), normal) * upAlongNormal;
        SceneObject impact = EffectPool.Take(effect, hit.Point, turned);
        impact.Transform.SetParent(hit.Transform, keepWorldPose: true);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Vector3 axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(d, -1f, 1f)));
    }
}
