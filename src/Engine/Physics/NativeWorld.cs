// The bridge to the physics library: native bodies for our bodies and static colliders, stepping, contacts.
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fieldcraft.Engine;

/// <summary>
/// Only this class and <see cref="TerrainTiles"/> touch the library's types. Triggers are not
/// given to the library at all (the world computes them); a solid collider without a body becomes
/// a static native body while a body is near it; each <see cref="PhysicsBody"/> becomes one native
/// body whose shapes are its colliders.
/// </summary>
internal sealed class NativeWorld
{
    private readonly World _world;
    private readonly PhysicsWorld _owner;
    private readonly List<Arbiter> _begun = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Func<RigidBody> _newBody;
    private readonly Action<RigidBody> _dropBody;
    // The shape lists of parked bodies, reused: parking allocates nothing once a few exist.
    private readonly Stack<List<RigidBodyShape>> _shapeLists = new();
    // Shapes being sorted out by Rebuild and RemoveBody.
    private readonly List<RigidBodyShape> _scratch = new();

    private static bool s_rehearsed;

    public NativeWorld(PhysicsWorld owner)
    {
        _owner = owner;
        _world = NewLibraryWorld();
        _world.Gravity = ToJ(owner.Gravity);
        _onBeginCollide = a => _begun.Add(a);
        _newBody = NewBody;
        _dropBody = rb => { rb.BeginCollide -= _onBeginCollide; _world.Remove(rb); };
        Tiles = new TerrainTiles(_world);
    }

    // The world's own integration of a parked body (Fly) repeats the library's substeps.
    private const int Substeps = 2;

    private static World NewLibraryWorld() => new()
    {
        SubstepCount = Substeps,
        SolverIterations = (6, 4),
        SolveMode = SolveMode.Deterministic,
    };

    /// <summary>True once <see cref="Rehearse"/> has run in this process.</summary>
    public static bool Rehearsed => s_rehearsed;

    /// <summary>
    /// Once per process, at scene load: a throwaway world where a box, a ball and a capsule fall onto
    /// a terrain tile and onto each other, touch, settle and sleep. The library's contact code is
    /// generic over shape pairs, so it is only compiled when such a pair first meets; without this
    /// the first ejected case stalls the frame it lands in by tens of milliseconds.
    /// </summary>
    public static void Rehearse()
    {
        if (s_rehearsed) return;
        s_rehearsed = true;
        World world = NewLibraryWorld();
        var begun = 0;
        var tris = new JTriangle[8];
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2) * 4f - 4f, z = (i / 2) * 4f - 4f;
            JVector v00 = new(x, 0f, z), v10 = new(x + 4f, 0f, z), v01 = new(x, 0f, z + 4f), v11 = new(x + 4f, 0.2f, z + 4f);
            tris[2 * i] = new JTriangle(v00, v01, v10);
            tris[2 * i + 1] = new JTriangle(v10, v01, v11);
        }
        RigidBody ground = world.CreateRigidBody();
        ground.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(tris, false)), MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;
        RigidBody block = world.CreateRigidBody();
        block.AddShape(new TransformedShape(new BoxShape(new JVector(2f, 0.5f, 2f)), JVector.Zero, JMatrix.Identity), MassInertiaUpdateMode.Preserve);
        block.Position = new JVector(2f, 0.25f, 2f);
        block.MotionType = MotionType.Static;
        RigidBodyShape[] shapes =
        [
            new BoxShape(new JVector(0.02f, 0.02f, 0.06f)),
            new SphereShape(0.1f),
            new CapsuleShape(0.1f, 0.3f),
        ];
        for (int i = 0; i < shapes.Length * 2; i++)
        {
            RigidBody rb = world.CreateRigidBody();
            rb.AddShape(new TransformedShape(shapes[i % shapes.Length], JVector.Zero, JMatrix.Identity), MassInertiaUpdateMode.Preserve);
            rb.Position = new JVector(i < shapes.Length ? -2f + i * 0.7f : 1.5f + (i - shapes.Length) * 0.4f, 1f + i * 0.2f, i < shapes.Length ? -2f : 2f);
            rb.Orientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationX(0.4f * i));
            rb.SetMassInertia(0.05f);
            rb.EnableCcd = i == 0;
            rb.BeginCollide += _ => begun++;
            rb.Velocity = new JVector(0.3f * i, 0f, 0.2f);
        }
        // Long enough for everything to land, roll to rest and go to sleep.
        for (int step = 0; step < 240; step++) world.Step(1f / 50f, multiThread: false);
        world.Clear();
    }

    public TerrainTiles Tiles { get; }
    public int BodyCount => _world.RigidBodies.Count;

    public void SetWorldGravity(Vector3 g) => _world.Gravity = ToJ(g);

    // ---- static colliders ----

    public void AddStatic(Collider c)
    {
        // A spare library body if there is one, readied as a new one is made; statics report no
        // contacts of their own (the body they touch does).
        RigidBody rb = TakeBody((RigidBody?)null);
        rb.BeginCollide -= _onBeginCollide;
        rb.AffectedByGravity = true;
        rb.Tag = c;
        PlaceStatic(c, rb, create: true);
        rb.MotionType = MotionType.Static;
        c.Native = rb;
        c.NativeVersion = c.SyncedVersion;
    }

    public void MoveStatic(Collider c)
    {
        if (c.Native is not RigidBody rb) return;
        if (c.ShapeDirty)
        {
            rb.ClearShapes();
            PlaceStatic(c, rb, create: true);
            return;
        }
        PlaceStatic(c, rb, create: false);
    }

    private static void PlaceStatic(Collider c, RigidBody rb, bool create)
    {
        ref readonly ShapeCore core = ref c.Core;
        Vector3 centre = (core.A + core.B) * 0.5f;
        Quaternion rot = core.Kind == ShapeKind.Segment ? SegmentRotation(core.A, core.B) : core.Rotation;
        if (create)
        {
            // The shape it had the last time a body came near, while it still fits.
            RigidBodyShape? kept = c.SpareShape as RigidBodyShape;
            c.SpareShape = null;
            if (kept is null || !ShapeFits(kept, core, Vector3.Zero, Quaternion.Identity, centre, rot)) kept = MakeShape(core, Vector3.Zero, Quaternion.Identity, centre, rot);
            rb.AddShape(kept, MassInertiaUpdateMode.Preserve);
            rb.Friction = c.Friction;
            rb.Restitution = c.Bounciness;
        }
        rb.Position = ToJ(centre);
        rb.Orientation = ToJ(rot);
    }

    /// <summary>A static copy leaves the library; its shape stays with the collider and its library body goes to the stock.</summary>
    public void Remove(Collider c)
    {
        if (c.Native is RigidBody rb)
        {
            var shapes = rb.Shapes;
            c.SpareShape = shapes.Count == 1 ? shapes[0] : null;
            for (int i = shapes.Count - 1; i >= 0; i--) rb.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
            rb.MotionType = MotionType.Dynamic;
            rb.BeginCollide += _onBeginCollide;
            Retire(rb);
            _spares.Add(rb);
        }
        c.Native = null;
    }

    // ---- bodies ----

    public void AddBody(PhysicsBody b)
    {
        RigidBody rb = TakeBody(b);
        rb.Tag = b;
        b.Native = rb;
        Rebuild(b);
        rb.Velocity = ToJ(b.Velocity);
        rb.AngularVelocity = ToJ(b.AngularVelocity);
    }

    /// <summary>
    /// A switched-off body keeps its shapes and its library copy for its next life (pooled
    /// objects come back often; a new library body and shapes cost about a kilobyte).
    /// <see cref="Rebuild"/> takes the shapes back when they still fit its colliders; the
    /// library copy waits as a spare (see <see cref="Retire"/>).
    /// </summary>
    public void RemoveBody(PhysicsBody b)
    {
        if (b.Native is not RigidBody rb) return;
        List<RigidBodyShape> kept = _scratch;
        kept.Clear();
        if (b.Parked && b.ParkedShapes is List<RigidBodyShape> flying) kept.AddRange(flying);
        else TakeShapes(rb, kept);
        ReturnShapeList(b);
        TakeSpare(b, kept);
        Keep(b, kept, 0);
        Retire(rb);
        b.SpareNative = rb;
        b.Native = null;
        b.Parked = false;
        b.SteppedAwake = false;
    }

    /// <summary>A destroyed body's library copy leaves the library.</summary>
    public void ForgetBody(PhysicsBody b)
    {
        if (b.SpareNative is not RigidBody rb) return;
        b.SpareNative = null;
        _spares.Remove(rb);
        rb.BeginCollide -= _onBeginCollide;
        _world.Remove(rb);
    }

    // ---- spare library bodies ----

    // Library bodies with no shapes, awake and still, waiting for a body's life: the stock made
    // at a scene's load for its switched-off bodies' first lives, and kept copies that were
    // still asleep when their body came back.
    private readonly List<RigidBody> _spares = new();

    // A spare never falls asleep: the library wakes a body only at its next step, and a new body
    // is awake at once, so only an awake spare can start a life exactly as a new body does.
    private static readonly TimeSpan NeverSleeps = TimeSpan.FromDays(3650);
    private static readonly TimeSpan SleepDelay = TimeSpan.FromSeconds(1);

    /// <summary>Spare library bodies in the stock (kept copies of switched-off bodies not counted).</summary>
    public int SpareCount => _spares.Count;

    /// <summary>Makes spares until the stock holds this many: one for each body whose first life is still to come.</summary>
    public void Stock(int count)
    {
        _spares.EnsureCapacity(count);
        while (_spares.Count < count)
        {
            RigidBody rb = NewBody();
            Retire(rb);
            _spares.Add(rb);
        }
    }

    /// <summary>
    /// Shapes for a switched-off body's first life, made at the load, when every solid collider
    /// of it sits at its object's origin unturned (a spent case's box): such a shape does not
    /// depend on where the life starts, so it is exactly the one the life would make.
    /// </summary>
    public void PrepareShapes(PhysicsBody b, List<Collider> colliders)
    {
        if (b.SpareShapes is not null) return;
        Transform t = b.Transform;
        Vector3 p = t.Position;
        Quaternion q = t.Rotation;
        int solid = 0;
        foreach (Collider c in colliders)
        {
            if (c.IsTrigger) continue;
            ShapeCore core = c.BuildCore(c.Transform);
            if (Placement(p, q, ShapeCentre(core), ShapeRotation(core), out _, out _)) return;
            solid++;
        }
        if (solid == 0) return;
        List<RigidBodyShape> made = _scratch;
        made.Clear();
        foreach (Collider c in colliders)
        {
            if (c.IsTrigger) continue;
            ShapeCore core = c.BuildCore(c.Transform);
            made.Add(MakeShape(core, p, q, ShapeCentre(core), ShapeRotation(core)));
        }
        Keep(b, made, 0);
        made.Clear();
    }

    /// <summary>
    /// Library steps while none of our bodies is in it (at a scene's load): statics made since
    /// the last step fall asleep (the library takes two steps for that), as they would in the
    /// first steps of play, and the library's per-step tables (the awake bodies' islands, the
    /// islands falling asleep together) reach their size now rather than at the hunt's first shot.
    /// </summary>
    public void Settle(float dt)
    {
        Step(dt);
        Step(dt);
        Tiles.RehearseContacts(_newBody, _dropBody, () => Step(dt));
        _begun.Clear();                  // its contacts are nobody's
    }

    private RigidBody NewBody()
    {
        RigidBody rb = _world.CreateRigidBody();
        rb.BeginCollide += _onBeginCollide;
        rb.Damping = (0f, 0f);
        return rb;
    }

    // Its own copy from its last life, else an awake spare, else a new library body.
    private RigidBody TakeBody(PhysicsBody b)
    {
        RigidBody? own = b.SpareNative as RigidBody;
        b.SpareNative = null;
        return TakeBody(own);
    }

    private RigidBody TakeBody(RigidBody? rb)
    {
        if (rb is not null && !rb.IsActive)
        {
            // Switched off asleep and back before the library's next step woke it: it joins the stock.
            _spares.Add(rb);
            rb = null;
        }
        if (rb is null)
        {
            for (int i = _spares.Count - 1; i >= 0; i--)
            {
                if (!_spares[i].IsActive) continue;
                rb = _spares[i];
                _spares.RemoveAt(i);
                break;
            }
        }
        if (rb is null) return NewBody();
        rb.DeactivationTime = SleepDelay;
        rb.SetActivationState(true);     // its time at rest starts again from nought, as a new body's
        return rb;
    }

    /// <summary>
    /// Leaves a shapeless library body as a new one is made, but awake for good and out of
    /// gravity's reach: at the origin, unturned, still, no force or velocity change pending,
    /// unit mass, dynamic, no continuous detection. The library steps it at no cost to others.
    /// </summary>
    private void Retire(RigidBody rb)
    {
        // One that was asleep wakes at the library's next step, which must then be taken.
        if (!rb.IsActive) SparesWaking = true;
        rb.Tag = null;
        rb.EnableCcd = false;
        if (rb.MotionType != MotionType.Dynamic) rb.MotionType = MotionType.Dynamic;
        rb.AffectedByGravity = false;
        rb.Velocity = JVector.Zero;
        rb.AngularVelocity = JVector.Zero;
        rb.Force = JVector.Zero;
        rb.Torque = JVector.Zero;
        ref RigidBodyData data = ref rb.Data;
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;
        rb.Position = JVector.Zero;
        rb.Orientation = JQuaternion.Identity;
        rb.SetMassInertia();
        rb.DeactivationTime = NeverSleeps;
        rb.SetActivationState(true);
    }

    private List<RigidBodyShape> TakeShapes(RigidBody rb)
    {
        if (!_shapeLists.TryPop(out List<RigidBodyShape>? kept)) kept = new List<RigidBodyShape>(2);
        TakeShapes(rb, kept);
        return kept;
    }

    private static void TakeShapes(RigidBody rb, List<RigidBodyShape> into)
    {
        int from = into.Count;
        var shapes = rb.Shapes;
        for (int i = 0; i < shapes.Count; i++) into.Add(shapes[i]);
        for (int i = into.Count - 1; i >= from; i--) rb.RemoveShape(into[i], MassInertiaUpdateMode.Preserve);
    }

    // Keeps the shapes from index start on as the body's spares: one shape as it is (most bodies
    // have one, and holding it costs nothing), more in a pooled list.
    private void Keep(PhysicsBody b, List<RigidBodyShape> shapes, int start)
    {
        int n = shapes.Count - start;
        if (n <= 0) b.SpareShapes = null;
        else if (n == 1) b.SpareShapes = shapes[start];
        else
        {
            if (!_shapeLists.TryPop(out List<RigidBodyShape>? list)) list = new List<RigidBodyShape>(n);
            for (int i = start; i < shapes.Count; i++) list.Add(shapes[i]);
            b.SpareShapes = list;
        }
    }

    private void GiveBack(List<RigidBodyShape> list)
    {
        list.Clear();
        _shapeLists.Push(list);
    }

    private void ReturnShapeList(PhysicsBody b)
    {
        if (b.ParkedShapes is not List<RigidBodyShape> kept) return;
        GiveBack(kept);
        b.ParkedShapes = null;
    }

    // ---- free flight: a body the world moves itself while nothing is near it ----

    /// <summary>
    /// Whether the world may move the body itself this step as the library would: a moving
    /// continuous body whose step the library would not turn (no torque, no spin) and that
    /// was awake for the library's last step (the library gives a body it has just woken no
    /// gravity in that step, which the world's integration does not repeat).
    /// </summary>
    public bool CanFly(PhysicsBody b)
    {
        if (b.Native is null || b.IsKinematic || !b.Continuous || b.ShapesDirty || b.PendingTorque != Vector3.Zero) return false;
        // A parked body is dynamic (turning it kinematic hands it back first); its library copy is not read.
        if (b.Parked) return b.FlightAngularVelocity == Vector3.Zero;
        if (b.Native is not RigidBody rb || rb.MotionType != MotionType.Dynamic) return false;
        return b.SteppedAwake && rb.IsActive && rb.AngularVelocity == JVector.Zero;
    }

    /// <summary>Takes the body's shapes out of the library (kept for its return) and keeps its velocities on our side.</summary>
    public void Park(PhysicsBody b)
    {
        if (b.Parked || b.Native is not RigidBody rb) return;
        b.FlightVelocity = ToN(rb.Velocity);
        b.FlightAngularVelocity = ToN(rb.AngularVelocity);
        b.ParkedShapes = TakeShapes(rb);
        b.Parked = true;
    }

    /// <summary>Gives a parked body back to the library where its object is, with its shapes and velocities.</summary>
    public void Unpark(PhysicsBody b)
    {
        if (!b.Parked || b.Native is not RigidBody rb) return;
        b.Parked = false;
        Transform t = b.Transform;
        rb.Position = ToJ(t.Position);
        rb.Orientation = ToJ(t.Rotation);
        if (b.ParkedShapes is List<RigidBodyShape> kept)
        {
            for (int i = 0; i < kept.Count; i++) rb.AddShape(kept[i], MassInertiaUpdateMode.Preserve);
        }
        ReturnShapeList(b);
        if (rb.MotionType == MotionType.Dynamic)
        {
            rb.Velocity = ToJ(b.FlightVelocity);
            rb.AngularVelocity = ToJ(b.FlightAngularVelocity);
        }
        // Its shapeless copy stayed awake while parked; should the library have put it to sleep, it wakes (and misses one step's gravity, as any woken body).
        if (!rb.IsActive) rb.SetActivationState(true);
        b.SyncedVersion = t.Version;
    }

    /// <summary>
    /// One step of a parked body, exactly as the library steps a body that meets nothing: the
    /// step's force as an impulse, the drag, then per substep gravity into the velocity and the
    /// velocity into the position. Its rotation stays as its object has it (it does not spin).
    /// </summary>
    public static void Fly(PhysicsBody b, float dt, Vector3 gravity)
    {
        Transform t = b.Transform;
        Vector3 p = t.Position;
        b.StepStartPosition = p;
        Vector3 v = b.FlightVelocity;
        if (b.PendingForce != Vector3.Zero) v += b.PendingForce * dt * (1f / b.Mass);
        b.PendingForce = b.PendingTorque = Vector3.Zero;
        if (b.Drag > 0f) v *= 1f / (1f + b.Drag * dt);
        float h = dt / Substeps;
        Vector3 g = b.UseGravity ? gravity : Vector3.Zero;
        for (int s = 0; s < Substeps; s++)
        {
            v += g * h;
            p += v * h;
        }
        b.FlightVelocity = v;
        t.Position = p;
        b.SyncedVersion = t.Version;
    }

    /// <summary>
    /// Rebuilds the native shapes from the body's colliders, relative to its object's pose. Shapes
    /// equal to the ones it has (or kept from its last life) are taken out and put in again rather
    /// than made anew: the library sees the same as with new shapes, and nothing is allocated.
    /// </summary>
    public void Rebuild(PhysicsBody b)
    {
        if (b.Native is not RigidBody rb) return;
        Unpark(b);
        Transform t = b.Transform;
        Vector3 p = t.Position;
        Quaternion q = t.Rotation;
        float friction = 0.6f, bounce = 0f;
        int solid = 0;
        foreach (Collider c in b.Colliders)
        {
            if (c.IsTrigger) continue;
            friction = c.Friction;
            bounce = c.Bounciness;
            solid++;
        }
        // The shapes it has, then any kept from its last life (its colliders may come back one by one).
        List<RigidBodyShape> have = _scratch;
        have.Clear();
        TakeShapes(rb, have);
        TakeSpare(b, have);
        if (Fit(b, have, p, q))
        {
            for (int i = 0; i < solid; i++) rb.AddShape(have[i], MassInertiaUpdateMode.Preserve);
            Keep(b, have, solid);
            have.Clear();
        }
        else
        {
            have.Clear();
            foreach (Collider c in b.Colliders)
            {
                if (c.IsTrigger) continue;
                rb.AddShape(MakeShape(c.Core, p, q, ShapeCentre(c.Core), ShapeRotation(c.Core)), MassInertiaUpdateMode.Preserve);
            }
        }
        rb.Friction = friction;
        rb.Restitution = bounce;
        rb.Position = ToJ(p);
        rb.Orientation = ToJ(q);
        rb.SetMassInertia(b.Mass);
        SetMotion(b);
        SetGravity(b);
        b.ShapesDirty = false;
        b.SyncedVersion = t.Version;
    }

    // Whether the first shapes, in order, are what the body's solid colliders would make now.
    private static bool Fit(PhysicsBody b, List<RigidBodyShape> shapes, Vector3 p, Quaternion q)
    {
        int k = 0;
        foreach (Collider c in b.Colliders)
        {
            if (c.IsTrigger) continue;
            if (k >= shapes.Count || !ShapeFits(shapes[k], c.Core, p, q, ShapeCentre(c.Core), ShapeRotation(c.Core))) return false;
            k++;
        }
        return true;
    }

    // Appends the shapes kept from the body's last life to the list.
    private void TakeSpare(PhysicsBody b, List<RigidBodyShape> into)
    {
        if (b.SpareShapes is RigidBodyShape one) into.Add(one);
        else if (b.SpareShapes is List<RigidBodyShape> kept)
        {
            for (int i = 0; i < kept.Count; i++) into.Add(kept[i]);
            GiveBack(kept);
        }
        b.SpareShapes = null;
    }

    private static Vector3 ShapeCentre(in ShapeCore core) => (core.A + core.B) * 0.5f;

    private static Quaternion ShapeRotation(in ShapeCore core) => core.Kind == ShapeKind.Segment ? SegmentRotation(core.A, core.B) : core.Rotation;

    public void SetMotion(PhysicsBody b)
    {
        if (b.Native is not RigidBody rb) return;
        MotionType want = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.MotionType != want)
        {
            rb.MotionType = want;
            if (want == MotionType.Kinematic)
            {
                rb.Velocity = JVector.Zero;
                rb.AngularVelocity = JVector.Zero;
            }
        }
        rb.EnableCcd = b.Continuous && !b.IsKinematic;
    }

    public void SetGravity(PhysicsBody b)
    {
        if (b.Native is RigidBody rb) rb.AffectedByGravity = b.UseGravity;
    }

    public Vector3 GetVelocity(PhysicsBody b) => b.Native is RigidBody rb ? ToN(rb.Velocity) : Vector3.Zero;
    public Vector3 GetAngularVelocity(PhysicsBody b) => b.Native is RigidBody rb ? ToN(rb.AngularVelocity) : Vector3.Zero;

    public void SetVelocity(PhysicsBody b, Vector3 v)
    {
        // A kinematic body goes where its object is put; a velocity would carry the library's copy away.
        if (b.Native is not RigidBody rb || rb.MotionType != MotionType.Dynamic) return;
        rb.Velocity = ToJ(v);
        if (v != Vector3.Zero) rb.SetActivationState(true);
    }

    public void SetAngularVelocity(PhysicsBody b, Vector3 w)
    {
        if (b.Native is not RigidBody rb || rb.MotionType != MotionType.Dynamic) return;
        rb.AngularVelocity = ToJ(w);
        if (w != Vector3.Zero) rb.SetActivationState(true);
    }

    public bool IsSleeping(PhysicsBody b) => b.Native is RigidBody rb && !rb.IsActive;

    public void SetAwake(PhysicsBody b, bool awake)
    {
        if (b.Native is RigidBody rb && rb.MotionType != MotionType.Static) rb.SetActivationState(awake);
    }

    public void ApplyImpulse(PhysicsBody b, Vector3 impulse, Vector3 point)
    {
        if (b.Native is not RigidBody rb || rb.MotionType != MotionType.Dynamic) return;
        JVector i = ToJ(impulse), p = ToJ(point);
        rb.ApplyImpulse(i, p, true);
    }

    /// <summary>Before the step: teleports moved bodies, applies the step's forces and the drag.</summary>
    public void PrepareBody(PhysicsBody b, float dt)
    {
        if (b.Native is not RigidBody rb) return;
        Transform t = b.Transform;
        if (b.ShapesDirty) Rebuild(b);
        else if (t.Version != b.SyncedVersion)
        {
            rb.Position = ToJ(t.Position);
            rb.Orientation = ToJ(t.Rotation);
            b.SyncedVersion = t.Version;
            if (rb.MotionType == MotionType.Dynamic) rb.SetActivationState(true);
        }
        b.StepStartPosition = ToN(rb.Position);
        if (rb.MotionType != MotionType.Dynamic)
        {
            b.PendingForce = b.PendingTorque = Vector3.Zero;
            return;
        }
        if (b.PendingForce != Vector3.Zero)
        {
            JVector impulse = ToJ(b.PendingForce * dt);
            rb.ApplyImpulse(impulse, true);
        }
        if (b.PendingTorque != Vector3.Zero)
        {
            JVector angular = ToJ(b.PendingTorque * dt);
            JSymmetricMatrix invI = rb.Data.InverseInertiaWorld;
            rb.AngularVelocity += JVector.Transform(angular, invI);
            rb.SetActivationState(true);
        }
        b.PendingForce = b.PendingTorque = Vector3.Zero;
        if (rb.IsActive)
        {
            if (b.Drag > 0f) rb.Velocity *= 1f / (1f + b.Drag * dt);
            if (b.AngularDrag > 0f) rb.AngularVelocity *= 1f / (1f + b.AngularDrag * dt);
        }
    }

    /// <summary>A spare was asleep when it was retired: the library's next step wakes it.</summary>
    public bool SparesWaking { get; private set; }

    public void Step(float dt)
    {
        _world.Step(dt, multiThread: false);
        SparesWaking = false;
    }

    /// <summary>After the step: writes a moved body's pose to its object; false when it did not move.</summary>
    public bool WriteBack(PhysicsBody b)
    {
        if (b.Parked) return false;
        b.SteppedAwake = b.Native is RigidBody r && r.MotionType == MotionType.Dynamic && r.IsActive;
        if (!b.SteppedAwake || b.Native is not RigidBody rb) return false;
        b.Transform.SetPositionAndRotation(ToN(rb.Position), ToN(rb.Orientation));
        b.SyncedVersion = b.Transform.Version;
        return true;
    }

    public void SetPose(PhysicsBody b, Vector3 position, Vector3 velocity)
    {
        if (b.Parked)
        {
            b.FlightVelocity = velocity;
            b.Transform.Position = position;
            b.SyncedVersion = b.Transform.Version;
            return;
        }
        if (b.Native is not RigidBody rb) return;
        rb.Position = ToJ(position);
        rb.Velocity = ToJ(velocity);
        b.Transform.Position = position;
        b.SyncedVersion = b.Transform.Version;
    }

    public bool IsDynamicAwake(PhysicsBody b) => b.Parked || (b.Native is RigidBody rb && rb.MotionType == MotionType.Dynamic && rb.IsActive);

    /// <summary>Contacts that began during the last step, as (collider or body, collider or body, point, normal).</summary>
    public int BegunCount => _begun.Count;

    public void ReadBegun(int i, out object? a, out object? b, out Vector3 point, out Vector3 normal, out Vector3 relativeVelocity)
    {
        Arbiter arb = _begun[i];
        RigidBody b1 = arb.Body1, b2 = arb.Body2;
        a = b1.Tag;
        b = b2.Tag;
        point = (ToN(b1.Position) + ToN(b2.Position)) * 0.5f;
        normal = Vector3.UnitY;
        relativeVelocity = ToN(b1.Velocity) - ToN(b2.Velocity);
        if (!arb.Handle.IsZero)
        {
            ref ContactData cd = ref arb.Handle.Data;
            if ((cd.UsageMask & ContactData.MaskContact0) != 0)
            {
                point = ToN(b1.Position + cd.Contact0.RelativePosition1);
                normal = ToN(cd.Contact0.Normal);
            }
        }
    }

    public void ClearBegun() => _begun.Clear();

    // ---- shapes ----

    // A shape for a world-space core, placed relative to a body at (bodyPos, bodyRot).
    private static RigidBodyShape MakeShape(in ShapeCore core, Vector3 bodyPos, Quaternion bodyRot, Vector3 centre, Quaternion rot)
    {
        RigidBodyShape s = core.Kind switch
        {
            ShapeKind.Point => new SphereShape(PointRadius(core)),
            ShapeKind.Segment => new CapsuleShape(PointRadius(core), SegmentLength(core)),
            _ => new BoxShape(ToJ(BoxSize(core))),
        };
        if (!Placement(bodyPos, bodyRot, centre, rot, out JVector at, out JMatrix turn)) return s;
        return new TransformedShape(s, at, turn);
    }

    // Whether MakeShape would make a shape equal to this one, but for rounding. A ball's turn
    // in the body does not matter (MakeShape gives it the body's inverse turn).
    private static bool ShapeFits(RigidBodyShape shape, in ShapeCore core, Vector3 bodyPos, Quaternion bodyRot, Vector3 centre, Quaternion rot)
    {
        Placement(bodyPos, bodyRot, centre, rot, out JVector at, out JMatrix turn);
        RigidBodyShape inner = shape;
        JVector shift = JVector.Zero;
        JMatrix turned = JMatrix.Identity;
        if (shape is TransformedShape ts)
        {
            inner = ts.OriginalShape;
            shift = ts.Translation;
            turned = ts.Transformation;
        }
        if (!Near(shift, at)) return false;
        return core.Kind switch
        {
            ShapeKind.Point => inner is SphereShape sp && Near(sp.Radius, PointRadius(core)),
            ShapeKind.Segment => Same(turned, turn) && inner is CapsuleShape cp && Near(cp.Radius, PointRadius(core)) && Near(cp.Length, SegmentLength(core)),
            _ => Same(turned, turn) && inner is BoxShape bx && Near(bx.Size, ToJ(BoxSize(core))),
        };
    }

    private static float PointRadius(in ShapeCore core) => MathF.Max(core.Radius, 1e-3f);
    private static float SegmentLength(in ShapeCore core) => MathF.Max(Vector3.Distance(core.A, core.B), 1e-3f);
    private static Vector3 BoxSize(in ShapeCore core) => Vector3.Max(core.HalfExtents * 2f, new Vector3(1e-3f));

    // The shape's place in the body; false when it sits at the body's origin, unturned.
    private static bool Placement(Vector3 bodyPos, Quaternion bodyRot, Vector3 centre, Quaternion rot, out JVector at, out JMatrix turn)
    {
        Quaternion inv = Quaternion.Conjugate(bodyRot);
        Vector3 localPos = Vector3.Transform(centre - bodyPos, inv);
        Quaternion localRot = Quaternion.Normalize(inv * rot);
        bool offset = localPos.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(localRot.W) < 0.999999f;
        at = ToJ(localPos);
        turn = offset || turned ? JMatrix.CreateFromQuaternion(ToJ(localRot)) : JMatrix.Identity;
        return offset || turned;
    }

    // Equal but for rounding: a shape's place worked out again from another pose of its object
    // differs in the last bits, and the shape made at first is the truer one.
    private const float Rounding = 1e-5f;

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= Rounding * MathF.Max(1f, MathF.Abs(b));

    private static bool Near(JVector a, JVector b) => Near(a.X, b.X) && Near(a.Y, b.Y) && Near(a.Z, b.Z);

    private static bool Same(in JMatrix a, in JMatrix b) =>
        Near(a.M11, b.M11) && Near(a.M12, b.M12) && Near(a.M13, b.M13) &&
        Near(a.M21, b.M21) && Near(a.M22, b.M22) && Near(a.M23, b.M23) &&
        Near(a.M31, b.M31) && Near(a.M32, b.M32) && Near(a.M33, b.M33);

    // The rotation taking local +y onto the segment a→b.
    private static Quaternion SegmentRotation(Vector3 a, Vector3 b)
    {
        Vector3 d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return Quaternion.Identity;
        d /= len;
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToN(JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToN(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
