// A headless hunt in miniature: a runtime, a hunter, run points and one animal built like a species template.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.TestSupport;

namespace Fieldcraft.Game.Tests.wildlife;

/// <summary>
/// Wires the animal by hand so that a test can reach each part directly: animator, voice,
/// indicators and the four hit zones. A test sets the scene through the helpers, steps time, and
/// then reads the animal's state or the sounds it started. Dispose it after use, since it owns the
/// runtime and the log.
/// </summary>
internal sealed class AnimalRig : IDisposable
{
    public const float FrameTime = 0.02f;

    public AnimalRig(int health = 3, int bodyDamage = 1, int headDamage = 2, ulong seed = 11)
    {
        // Log is set by its property initialiser, which runs before this body, so it is ready to
        // be passed on here.
        Runtime = new Runtime(seed, KeyValueStore.InMemory(), Log.Log);
        Log.DeclareWarning("has no navigation agent");   // the rig's animal stands on no grid; its moves are driven by hand
        Host = new HeadlessHost(Runtime, FrameTime);

        HunterObject = new SceneObject(Runtime, "Hunter");
        RunPoints = [new SceneObject(Runtime, "Run A").Transform, new SceneObject(Runtime, "Run B").Transform];
        // The run points lie far out on opposite sides, so there is a way to flee whether the
        // hunter stands on the positive or the negative x side.
        RunPoints[0].Position = new Vector3(300, 0, 0);
        RunPoints[1].Position = new Vector3(-300, 0, 40);

        Animal = new SceneObject(Runtime, "Roe Deer") { Tag = "Animal" };
        Animator = Animal.AddComponent<Animator>();
        Capsule = Animal.AddComponent<CapsuleCollider>();
        // A living animal answers through its zones; the body collider has to be off until death,
        // or it would stand in front of them.
        Capsule.Enabled = false;
        // No frame is stepped in this constructor, so the fields below are filled before the
        // animal's first update.
        Ai = Animal.AddComponent<AICharacterControl>();
        Ai._capsuleCollider = Capsule;
        Ai.AnimalName = "Roe Deer";
        Ai.Genders = ["Male", "Female"];
        Ai.AnimalHealth = health;
        Ai.WalkSpeed = 1.5f;
        Ai.RunSpeed = 7f;
        Ai.Waypoints = [RunPoints[0], RunPoints[1]];
        Ai.Hunter = HunterObject.Transform;
        Character = Animal.AddComponent<ThirdPersonCharacter>();
        Audio = Animal.AddComponent<AudioSource>();
        Ai.AnimalAudio = Audio;
        // Silent clips of 0.1 s (2205 / 22050) and 0.2 s, told apart by name in the lists of heard
        // sounds.
        Ai.AnimalSound = new AudioClip("Call", new float[2205], 22050);
        Ai.AnimalDeadSound = new AudioClip("Death cry", new float[4410], 22050);

        Blood = Animal.CreateChild("Blood");
        // Both indicators start hidden, so one found active later was shown by the animal.
        Blood.SetActive(false);
        Dead = Animal.CreateChild("Dead marker");
        Dead.SetActive(false);
        Ai.BloodIndicator = Blood;
        Ai.DeadIndicator = Dead;

        // The zones come after Animal and Ai are set, because the helper attaches to the one and
        // links to the other.
        Body = Zone("Body", "HitBox", bodyDamage, headDamage);
        FrontLeg = Zone("Front legs", "FrontLeg", bodyDamage, headDamage);
        BackLeg = Zone("Back legs", "BackLeg", bodyDamage, headDamage);
        Head = Zone("Head", "Head", bodyDamage, headDamage);

        PlaceHunter(200f);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public TestLog Log { get; } = new();
    public List<string> Lines => Log.Lines;
    public SceneObject HunterObject { get; }
    public Transform[] RunPoints { get; }
    public SceneObject Animal { get; }
    public Animator Animator { get; }
    public CapsuleCollider Capsule { get; }
    public AICharacterControl Ai { get; }
    public ThirdPersonCharacter Character { get; }
    public AudioSource Audio { get; }

    /// <summary>Names of the clips this animal's voice started during the last frame.</summary>
    public List<string> SoundsThisFrame() =>
        Runtime.Audio.OneShotsStarted.Where(s => s.Source == Audio).Select(s => s.Clip.Name).ToList();

    /// <summary>Steps frame by frame and lists every clip the voice started, with the time it started.</summary>
    public List<(float Time, string Clip)> Listen(float seconds)
    {
        var heard = new List<(float, string)>();
        // Rounds up so that the whole span is covered: 0.05 s is 2.5 frames and becomes 3. The
        // sounds must be read after each single step, since those of earlier frames are gone by
        // then.
        int frames = (int)MathF.Ceiling(seconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Step();
            foreach (string clip in SoundsThisFrame()) heard.Add((Now, clip));
        }
        return heard;
    }
    public SceneObject Blood { get; }
    public SceneObject Dead { get; }
    public Hitbox_Damage Body { get; }
    public Hitbox_Damage FrontLeg { get; }
    public Hitbox_Damage BackLeg { get; }
    public Hitbox_Damage Head { get; }

    public float Now => Runtime.Time.Now;

    /// <summary>Puts the hunter on the x axis at this distance from the animal.</summary>
    public void PlaceHunter(float distance) =>
        HunterObject.Transform.Position = Animal.Transform.Position + new Vector3(distance, 0, 0);

    /// <summary>
    /// Goes through the saved settings, not a field on the animal, so it can be changed between
    /// steps.
    /// </summary>
    public void Camouflage(int value) => Runtime.Store.SetInt(SavedKeyNames.Camouflage, value);

    /// <summary>Every draw returns the same raw value: 0 gives the low end of every range, uint.MaxValue the high end.</summary>
    public void FixRandom(uint raw) => Runtime.Random.Source = new ConstantRandom(raw);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// The zone is a child of the animal and moves with it. Its tag names the part of the body,
    /// while both damage values are stored on each zone whatever its tag.
    /// </summary>
    private Hitbox_Damage Zone(string name, string tag, int body, int head)
    {
        SceneObject zone = Animal.CreateChild(name);
        zone.Tag = tag;
        Hitbox_Damage h = zone.AddComponent<Hitbox_Damage>();
        h._AnimalAi = Ai;
        h.BodyDamage = body;
        h.HeadDamage = head;
        return h;
    }

    public void Dispose()
    {
        // The runtime still holds the log's callback, so it is shut down before the log.
        Runtime.Dispose();
        Log.Dispose();
    }

    /// <summary>
    /// Takes the place of the seeded source, so once it is in use the seed given to the constructor
    /// no longer affects the draws.
    /// </summary>
    private sealed class ConstantRandom(uint raw) : IRandomSource
    {
        public uint NextUInt() => raw;
    }
}
