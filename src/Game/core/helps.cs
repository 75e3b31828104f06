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
        GameManager? gm = Manager();
        if (gm is null)
        {
            Log.Warning($"{Object.Name} found no hunt manager; the animal is not wired to the hunt.");
            return;
        }
        Transform[] runPoints = gm.AnimalRunPoints;
        // A list no longer than the scene's would hold exactly its run points: the animal reads the
        // scene's own list (nothing writes to it), so a copy's first life allocates none. A longer
        // template list keeps its extra points after the scene's.
        if (_ai.Waypoints.Length <= runPoints.Length)
        {
            _ai.Waypoints = runPoints;
        }
        else
        {
            for (int i = 0; i < runPoints.Length; i++) _ai.Waypoints[i] = runPoints[i];
        }
        _ai.Hunter = gm.FPS_Player?.Transform;
    }

    protected override void OnUpdate()
    {
        if (_ai is null) return;
        GameManager? gm = Manager();
        if (gm is null) return;
        _ai.ShotFired = gm.ShotFired;
        SceneObject? onFoot = gm.FPS_Player;
        _ai.Hunter = onFoot is not null && onFoot.ActiveInHierarchy ? onFoot.Transform : TaggedPlayer()?.Transform;
    }

    // The manager of this runtime's hunt; a manager left over from another runtime is not ours.
    private GameManager? Manager()
    {
        GameManager? gm = GameManager.Instance;
        return gm is not null && !gm.IsDestroyed && ReferenceEquals(gm.Runtime, Runtime) ? gm : null;
    }

    private SceneObject? TaggedPlayer()
    {
        SceneObject? p = _taggedPlayer;
        if (p is null || !p.ActiveInHierarchy || p.Tag != PlayerTag)
        {
            p = SearchOncePerFrame(Runtime);
            _taggedPlayer = p;
        }
        return p;
    }

    // One scene search per frame serves every animal, even in a frame where nothing carries the tag.
    [ThreadStatic] private static Runtime? _searchedIn;
    [ThreadStatic] private static long _searchedFrame;
    [ThreadStatic] private static SceneObject? _searchResult;

    private static SceneObject? SearchOncePerFrame(Runtime rt)
    {
        if (!ReferenceEquals(_searchedIn, rt) || _searchedFrame != rt.Time.Frame)
        {
            _searchedIn = rt;
            _searchedFrame = rt.Time.Frame;
            _searchResult = rt.FindWithTag(PlayerTag);
        }
        return _searchResult;
    }
}
