// Builds a small-game template: the lighter agent with its own wiring, the bool-driven gait, zones, blood and voice.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public static class SmallGameTemplates
{
    /// <summary>Tag of the root, so a close click can clear a dead bird (the body collider comes on at death).</summary>
    public const string RootTag = "AI";
    /// <summary>Run points a bird takes from the scene (the hunt has at least this many).</summary>
    public const int RunPoints = 8;

    public static SceneObject Build(Runtime rt, SpeciesEntry s)
    {
        AnimalShape shape = s.Shape;
        var root = new SceneObject(rt, s.TemplateName) { Tag = RootTag, Layer = Layers.Animal };
        Animator animator = root.AddComponent<Animator>();
        CapsuleCollider body = root.AddComponent<CapsuleCollider>();
        body.Axis = CapsuleAxis.Z;
        body.Radius = MathF.Max(0.12f, shape.BodyHeight * 0.5f);
        body.Height = shape.BodyLength + shape.HeadLength;
        body.Center = new Vector3(0, shape.LegLength + shape.BodyHeight * 0.5f, 0);
        body.Enabled = false;
        NavAgent nav = root.AddComponent<NavAgent>();
        nav.Radius = 0.25f;
        SimpleAI ai = root.AddComponent<SimpleAI>();
        AudioSource voice = root.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;
        voice.MinDistance = 6f;
        voice.MaxDistance = SpeciesTemplates.VoiceRange * 0.6f;

        ai.AnimalName = s.Name;
        ai.AnimalWeight = s.WeightText;
        ai.Genders = (string[])s.Genders.Clone();
        ai.AnimalSellPrice = s.Price;
        ai.AnimalHealth = s.Health;
        ai.StoppingDistance = s.StoppingDistance;
        ai.AngularSpeed = s.AngularSpeed;
        ai.Acceleration = s.Acceleration;
        ai.RunSpeed = s.RunSpeed;
        ai.WalkSpeed = s.WalkSpeed;
        ai.wanderRange = 24;
        (ai.AnimalSound, ai.AnimalDeadSound) = SpeciesTemplates.VoiceOf(s);
        ai.AnimalAudio = voice;
        ai._capsuleCollider = body;
        ai.RunWayPoints = new Transform?[RunPoints];

        AnimalParts parts = AnimalModelBuilder.BuildParts(root, shape);
        var pose = new AnimalPose(parts, shape);
        // The gait reads a forward amount; this agent speaks in idle, move and run.
        animator.Pose = (a, dt) =>
        {
            float pace = a.GetBool(SimpleAI.RunParameter) ? 1f : a.GetBool(SimpleAI.MoveParameter) ? 0.5f : 0f;
            a.SetFloat(ThirdPersonCharacter.ForwardParameter, pace, 0.15f, dt);
            pose.Apply(a, dt);
        };
        SpeciesTemplates.AddZones(parts, shape, h => h._SimpleAi = ai, s);

        SceneObject blood = root.CreateChild("Blood Indicator", new Vector3(0, shape.LegLength, 0));
        blood.AddComponent<BloodIndicator>(b => (b.DropMesh, b.MarkedDrop) = (MarkerMeshes.BloodDrop, BloodMarks.DropForSetting)).MakeDrops();
        blood.SetActive(false);
        ai.BloodIndicator = blood;
        return root;
    }
}
