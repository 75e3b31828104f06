// Wires one animal to the running hunt: the scene's run points, the hunter to watch and the shot flag.
namespace Fieldcraft.Game;

using Fieldcraft.Engine;

public sealed class helps : Component
{
    public const string PlayerTag = "Player";

    private AICharacterControl? _ai;
    // The tagged stand-in for the hunter (the vehicle being driven), kept until it stops qualifying,
    // so hundreds of animals do not search the scene every frame.
    private SceneObject? _taggedPlayer;

    protected override void OnStart()
    {
        _ai = GetComponent<AICharacterControl>();
        if (_ai is null)
        {
            Log.Warning($"{Object.Name} has no animal agent to wire; helps switches itself off.");
            Enabled = false;
            return;
        }
        if (!Scene.Present)
        {
            Log.Warning($"{Object.Name} found no hunt manager; the animal is not wired to the hunt.");
            return;
        }
        Transform[]? runPoints = Scene.RunPoints;
        if (runPoints is not null)
        {
            // A template list shorter than the scene's would throw; grow it so every run point is used.
            if (_ai.Waypoints.Length < runPoints.Length)
            {
                Transform?[] grown = _ai.Waypoints;
                Array.Resize(ref grown, runPoints.Length);
                _ai.Waypoints = grown;
            }
            for (int i = 0; i < runPoints.Length; i++) _ai.Waypoints[i] = runPoints[i];
        }
        _ai.Hunter = Scene.FootPlayer?.Transform;
    }

    protected override void OnUpdate()
    {
        if (_ai is null || !Scene.Present) return;
        _ai.ShotFired = Scene.ShotFired;
        SceneObject? onFoot = Scene.FootPlayer;
        _ai.Hunter = onFoot is not null && onFoot.ActiveInHierarchy ? onFoot.Transform : TaggedPlayer()?.Transform;
    }

    private SceneObject? TaggedPlayer()
    {
        SceneObject? p = _taggedPlayer;
        if (p is null || !p.ActiveInHierarchy || p.Tag != PlayerTag)
        {
            p = Runtime.FindWithTag(PlayerTag);
            _taggedPlayer = p;
        }
        return p;
    }

    // Reads of the hunt manager. The manager is not on this branch yet, so for now there is none.
    private static class Scene
    {
        public static bool Present => false;
        public static Transform[]? RunPoints => null;
        public static SceneObject? FootPlayer => null;
        public static bool ShotFired => false;
    }
}
