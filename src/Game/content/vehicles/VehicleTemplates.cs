// The garage's vehicles as template pairs: a parked model (CarManager) and its drivable form (DrivenCarManager) that point at each other.
using System.Collections.Concurrent;
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Packages.MiniMap;
using Fieldcraft.Packages.VehiclePhysics;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Builds the parked and drivable forms of each garage vehicle and caches what their copies share.
/// Parked and Drivable hand out one template per index, and its builder runs BuildParked or
/// BuildDrivable once a Runtime is supplied. BuildDrivable makes body, wheels and sounds first,
/// then steering and pedals, whose target transforms the driver figure needs, and last the exit
/// point and snow spray. Meshes and sound clips live in static caches, so copies of a vehicle share
/// them, while scene objects and the spec are made anew for each copy.
/// </summary>
public static class VehicleTemplates
{
    public static readonly ColorRgba MapColour = new(240, 150, 50);
    /// <summary>
    /// Cached by index, so repeated calls return the same template object and the two forms keep
    /// pointing at one stable pair.
    /// </summary>
    private static readonly ConcurrentDictionary<int, Template> ParkedTemplates = new();
    private static readonly ConcurrentDictionary<int, Template> DrivableTemplates = new();
    /// <summary>
    /// Shared by both forms and by all indexes, so a key has to name everything that changes the
    /// mesh, such as index and side for a wheel.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    /// <summary>
    /// Synthesised on the first drivable build, then shared by every vehicle.
    /// </summary>
    private static readonly Lazy<AudioClip> TyreClip = new(VehicleSynth.TyreSkid);
    private static readonly ConcurrentDictionary<int, AudioClip> EngineClips = new();

    /// <summary>The parked model of a garage vehicle; copies are named after the vehicle (its ownership key).</summary>
    public static Template Parked(int index) => ParkedTemplates.GetOrAdd(index, i => new Template(VehicleCatalogue.ByIndex(i).Name, rt => BuildParked(rt, i, active: true)));

    /// <summary>The drivable form of a garage vehicle.</summary>
    public static Template Drivable(int index) => DrivableTemplates.GetOrAdd(index, i => new Template(VehicleCatalogue.ByIndex(i).Name + " Drivable", rt => BuildDrivable(rt, i)));

    /// <summary>
    /// A parked model (the scene's own are built inactive): a solid "metal" body that settles for two seconds and then stays put, a
    /// "Car" trigger around it that offers the get-in button, a marker over it and a map icon.
    /// </summary>
    public static SceneObject BuildParked(Runtime rt, int index, bool active)
    {
        VehicleEntry entry = VehicleCatalogue.ByIndex(index);
        var root = new SceneObject(rt, entry.Name) { Layer = Layers.Vehicle };
        // Set before any component is attached, so the rest is added to an object already in its
        // requested state.
        root.SetActive(active);
        // Builds a whole spec only to read its mass, which keeps the parked body as heavy as the
        // drivable one. The body is kept for CarManager below.
        PhysicsBody body = root.AddComponent<PhysicsBody>(b => b.Mass = entry.Spec().Mass);
        Vector3 half = VehicleShapes.HalfExtents(index);
        SceneObject model = root.CreateChild("ParkedModel");
        model.Layer = Layers.Vehicle;
        model.Tag = "metal";
        Mesh mesh = CachedMesh($"parked {index}", () => VehicleShapes.Build(index));
        model.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        model.AddComponent<BoxCollider>(c =>
        {
            c.Size = half * 2f;
            // Raised by half its height, the box runs from the origin's level to twice half.Y, so
            // the model stands on its origin.
            c.Center = new Vector3(0f, half.Y, 0f);
        });
        SceneObject trigger = root.CreateChild("CarTrigger");
        trigger.Tag = "Car";
        // Shots pass through the trigger and hit the body.
        trigger.Layer = Layers.IgnoreRays;
        trigger.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            // The extra 3 m is split between both sides, so the trigger reaches 1.5 m beyond the
            // body all round. The extra 1 m of height is matched by the 0.5 m lift of the centre
            // and goes wholly on top.
            c.Size = half * 2f + new Vector3(3f, 1f, 3f);
            c.Center = new Vector3(0f, half.Y + 0.5f, 0f);
        });
        // Twice half.Y is the top of the body box, so the marker hangs 2.2 m above the roof.
        SceneObject marker = root.CreateChild("ArrowPoint", new Vector3(0f, half.Y * 2f + 2.2f, 0f));
        marker.Layer = Layers.IgnoreRays;
        marker.Transform.LocalScale = new Vector3(0.6f);
        Mesh arrow = CachedMesh("marker", BuildingShapes.Arrow);
        marker.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = arrow;
            r.Material = MarkerMaterial;
        });
        marker.AddComponent<ArrowPoint>();
        root.AddComponent<MiniMapIcon>(i =>
        {
            i.Icon = MapIcons.Vehicle(MapColour);
            i.Size = 18f;
            i.TurnsWithObject = true;
            i.DrawLayer = 1;
        });
        root.AddComponent<CarManager>(c =>
        {
            // Only fetches the other template. Its builder needs a Runtime and does not run here,
            // so the two forms can refer to each other without endless building.
            c.DrivableCar = Drivable(index);
            c._rigidbody = body;
        });
        return root;
    }

    private static readonly Material MarkerMaterial = new("Marker", MaterialKind.Unlit);

    /// <summary>
    /// A drivable vehicle: the "Player"-tagged body on four wheels, its driving sounds, the driver
    /// figure holding the wheel and standing on the pedals, where the player gets out, and the
    /// snow spray (shown only in the snow).
    /// </summary>
    public static SceneObject BuildDrivable(Runtime rt, int index)
    {
        VehicleEntry entry = VehicleCatalogue.ByIndex(index);
        // One spec object serves this copy's mass, wheels, Vehicle component and spray, so they
        // agree with each other.
        VehicleSpec spec = entry.Spec();
        var root = new SceneObject(rt, entry.Name + " Drivable") { Tag = helps.PlayerTag, Layer = Layers.Vehicle };
        root.AddComponent<PhysicsBody>(b =>
        {
            b.Mass = spec.Mass;
            b.AngularDrag = 0.3f;
        });

        SceneObject chassis = root.CreateChild("Chassis");
        chassis.Layer = Layers.Vehicle;
        chassis.Tag = "metal";
        Mesh bodyMesh = CachedMesh($"body {index}", () => VehicleShapes.Body(index));
        chassis.AddComponent<MeshRenderer>(r => r.Mesh = bodyMesh);
        (Vector3 centre, Vector3 half) = VehicleCatalogue.Chassis(index);
        // The box stays well off the ground so that the wheels carry the vehicle: its underside is
        // at 0.98 - 0.46 = 0.52 m for the jeep, 0.50 for the quad and 0.55 for the pickup.
        chassis.AddComponent<BoxCollider>(c =>
        {
            c.Center = centre;
            c.Size = half * 2f;
            c.Friction = 0.5f;
        });

        // Same order as spec.Wheels, so a model and its wheel share an index.
        var wheels = new Transform?[spec.Wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            WheelSpec w = spec.Wheels[i];
            // Left wheels get -1 and right wheels 1. As the side is part of the mesh key, two
            // meshes serve all four wheels.
            float side = w.Mount.X < 0f ? -1f : 1f;
            Mesh wheelMesh = CachedMesh($"wheel {index} {side}", () => VehicleShapes.Wheel(index, side));
            // Starts at full droop, which is radius minus sag above the origin. Once the weight
            // presses the spring by the sag, the wheel centre is one radius up and the tyre meets
            // the ground.
            SceneObject wheel = root.CreateChild($"Wheel{i}", w.Mount - new Vector3(0f, spec.SuspensionTravel, 0f));
            wheel.Layer = Layers.Vehicle;
            wheel.AddComponent<MeshRenderer>(r => r.Mesh = wheelMesh);
            wheels[i] = wheel.Transform;
        }

        // Read once at build time and passed on as a plain number.
        float volume = rt.Store.GetFloat(SavedKeyNames.Sound);
        AudioClip engineClip = EngineClips.GetOrAdd(index, i => VehicleSynth.EngineLoop($"Engine {i}", i == 1 ? 52f : i == 2 ? 34f : 40f, (ulong)(61 + i)));
        // Both sources are of one type on one object, so they are kept in variables and handed to
        // VehicleSounds by role.
        AudioSource engine = root.AddComponent<AudioSource>(a => a.Clip = engineClip);
        AudioSource tyres = root.AddComponent<AudioSource>(a => a.Clip = TyreClip.Value);
        root.AddComponent<Vehicle>(v =>
        {
            v.Spec = spec;
            v.WheelModels = wheels;
            v.GroundGrip = GroundGrip.At;
        });
        root.AddComponent<VehicleSounds>(s =>
        {
            s.Engine = engine;
            s.Tyres = tyres;
            s.Volume = volume;
        });

        // Must sit on the root beside Vehicle, because DrivableParts looks it up on its own object
        // at start. The build steps below fill in its pivot, pedals and sprays.
        DrivableParts parts = root.AddComponent<DrivableParts>(p => p.Handlebars = entry.Handlebars);
        (Transform leftHand, Transform rightHand) = BuildSteering(root, entry, parts);
        (Transform leftFoot, Transform rightFoot) = BuildPedals(root, entry, parts);
        BuildDriver(root, entry, leftHand, rightHand, leftFoot, rightFoot);

        SceneObject exit = root.CreateChild("PlayerPosition", entry.Exit);
        SceneObject snow = BuildSnowSpray(root, spec, parts);
        root.AddComponent<DrivenCarManager>(d =>
        {
            d.ModelCar = Parked(index);
            d.PlayerPosition = exit.Transform;
            d.SnowParticles = snow;
        });
        return root;
    }

    private static (Transform Left, Transform Right) BuildSteering(SceneObject root, VehicleEntry entry, DrivableParts parts)
    {
        SceneObject column = root.CreateChild("SteeringColumn", entry.Wheel);
        // The tilt belongs to the column because DrivableParts overwrites the pivot's local
        // rotation every frame; on the pivot it would be lost.
        column.Transform.LocalRotation = Rotations.Euler(entry.WheelTilt, 0f, 0f);
        SceneObject pivot = column.CreateChild("SteeringPivot");
        // The handlebar key leaves out the width, which holds while the quad is the only entry
        // with bars. Jeep and pickup share one steering wheel.
        Mesh mesh = entry.Handlebars
            ? CachedMesh("handlebars", () => VehicleShapes.Handlebars(entry.HoldHalfWidth))
            : CachedMesh("steering wheel", () => VehicleShapes.SteeringWheel(0.19f));
        pivot.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        parts.SteeringPivot = pivot.Transform;
        // Hands at ten to two on a wheel, on the grips of handlebars.
        Vector3 grip = entry.Handlebars ? new Vector3(entry.HoldHalfWidth + 0.05f, 0f, 0f) : new Vector3(entry.HoldHalfWidth, 0.09f, -0.02f);
        // The targets are children of the pivot, so the hands follow as it turns. The left one
        // mirrors the right across X.
        SceneObject left = pivot.CreateChild("LeftHandTarget", grip with { X = -grip.X });
        SceneObject right = pivot.CreateChild("RightHandTarget", grip);
        return (left.Transform, right.Transform);
    }

    private static (Transform Left, Transform Right) BuildPedals(SceneObject root, VehicleEntry entry, DrivableParts parts)
    {
        // Returns with both pedal properties still null, which DrivableParts checks for, so a
        // quad's feet stay still.
        if (entry.Handlebars)
        {
            // A quad rider stands on footrests.
            SceneObject l = root.CreateChild("LeftFootTarget", entry.Pedals + new Vector3(-0.36f, 0f, 0f));
            SceneObject r = root.CreateChild("RightFootTarget", entry.Pedals + new Vector3(0.36f, 0f, 0f));
            return (l.Transform, r.Transform);
        }
        Mesh pedal = CachedMesh("pedal", VehicleShapes.Pedal);
        SceneObject brake = root.CreateChild("BrakePedal", entry.Pedals + new Vector3(-0.1f, 0f, 0f));
        SceneObject throttle = root.CreateChild("ThrottlePedal", entry.Pedals + new Vector3(0.12f, 0f, 0f));
        brake.AddComponent<MeshRenderer>(r => r.Mesh = pedal);
        throttle.AddComponent<MeshRenderer>(r => r.Mesh = pedal);
        parts.BrakePedal = brake.Transform;
        parts.ThrottlePedal = throttle.Transform;
        // Foot targets hang on the pedals themselves, so a pressed pedal takes the foot with it.
        SceneObject left = brake.CreateChild("LeftFootTarget", new Vector3(0f, -0.09f, -0.05f));
        SceneObject right = throttle.CreateChild("RightFootTarget", new Vector3(0f, -0.09f, -0.05f));
        return (left.Transform, right.Transform);
    }

    private static void BuildDriver(SceneObject root, VehicleEntry entry, Transform leftHand, Transform rightHand, Transform leftFoot, Transform rightFoot)
    {
        Mesh body = CachedMesh("driver body", DriverFigure.BodyMesh);
        // Each limb mesh takes its length from the constant the two-bone solve uses; a different
        // length would leave a gap or overlap at the elbow, knee or grip.
        Mesh upper = CachedMesh("driver upper arm", () => DriverFigure.LimbMesh(DriverFigure.UpperArm, 0.055f, 0.045f, 0x4E5B3A, false, false));
        Mesh fore = CachedMesh("driver forearm", () => DriverFigure.LimbMesh(DriverFigure.Forearm, 0.045f, 0.038f, 0x4E5B3A, true, false));
        Mesh thigh = CachedMesh("driver thigh", () => DriverFigure.LimbMesh(DriverFigure.Thigh, 0.075f, 0.06f, 0x5A4A36, false, false));
        Mesh shin = CachedMesh("driver shin", () => DriverFigure.LimbMesh(DriverFigure.Shin, 0.058f, 0.048f, 0x5A4A36, false, true));
        (SceneObject figure, _, _) = DriverFigure.Build(root, entry.Seat, body, upper, fore, thigh, shin);
        // Goes on the figure, the object that already carries the Animator added by Build.
        figure.AddComponent<Driver_IK>(ik =>
        {
            ik.IK_leftHandTarget = leftHand;
            ik.IK_rightHandTarget = rightHand;
            ik.IK_leftLegTarget = leftFoot;
            ik.IK_rightLegTarget = rightFoot;
        });
    }

    private static SceneObject BuildSnowSpray(SceneObject root, VehicleSpec spec, DrivableParts parts)
    {
        SceneObject snow = root.CreateChild("SnowParticles");
        // Starts hidden. The parent object is what DrivenCarManager receives, so one switch covers
        // both sprays.
        snow.SetActive(false);
        var sprays = new ParticleEmitter[2];
        for (int k = 0; k < 2; k++)
        {
            // Counts back from the last wheel: spray 0 is the right rear, spray 1 the left rear.
            // DrivableParts uses the same count to test ground contact, so change both together.
            WheelSpec rear = spec.Wheels[spec.Wheels.Length - 1 - k];
            // Placed one wheel radius behind the axle, at the tyre's back edge and just above the
            // ground.
            SceneObject o = snow.CreateChild($"Spray{k}", new Vector3(rear.Mount.X, 0.1f, rear.Mount.Z - spec.WheelRadius));
            o.Transform.LocalRotation = Rotations.Euler(-35f, 180f, 0f);
            sprays[k] = o.AddComponent<ParticleEmitter>(e =>
            {
                // Silent until DrivableParts sets the rate each frame from ground contact and
                // speed.
                e.Rate = 0f;
                e.Lifetime = 0.9f;
                e.StartSpeed = 3.5f;
                e.Spread = 28f;
                e.StartSize = 0.18f;
                e.EndSize = 0.55f;
                e.StartColor = new ColorRgba(240, 244, 250, 220);
                // Same colour as the start with zero alpha, so particles fade out without changing
                // tint.
                e.EndColor = new ColorRgba(240, 244, 250, 0);
                e.Gravity = new Vector3(0f, -6f, 0f);
                e.SpawnBox = new Vector3(0.12f, 0.05f, 0.05f);
                // Leaves headroom: at the default SprayRate, 70 a second living 0.9 s makes about
                // 63 at once.
                e.MaxParticles = 90;
            });
        }
        parts.Sprays = sprays;
        return snow;
    }

    /// <summary>
    /// For a known key the build function is ignored and the stored mesh returned. Two threads
    /// racing on a new key may both build, but both receive the one that was stored.
    /// </summary>
    private static Mesh CachedMesh(string key, Func<Mesh> build) => Meshes.GetOrAdd(key, _ => build());
}
