// Advances animators and clip players after the frame's updates, then runs the IK pass.
namespace Fieldcraft.Engine;

public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<ClipPlayer> _players = new();
    private HashSet<string>? _refusedNames;

    public override int Order => 100;

    // Every animator and clip player of the scene (pooled copies' too) fits without the lists growing in play.
    protected internal override void SceneLoaded()
    {
        _animators.EnsureCapacity(Runtime.CountAll<Animator>());
        _players.EnsureCapacity(Runtime.CountAll<ClipPlayer>());
    }

    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(ClipPlayer p) { if (!_players.Contains(p)) _players.Add(p); }
    internal void Remove(ClipPlayer p) => _players.Remove(p);

    /// <summary>True the first time a bad value for this parameter name is refused, so a broken caller logs once, not every frame.</summary>
    internal bool FirstRefusal(string name) => (_refusedNames ??= new HashSet<string>(StringComparer.Ordinal)).Add(name);

    protected internal override void AfterUpdate(float delta)
    {
        for (int i = 0; i < _players.Count; i++) _players[i].Advance(delta);
        for (int i = 0; i < _animators.Count; i++)
        {
            Animator a = _animators[i];
            // The IK pass goes with the pose: a far animator stepped every few frames skips both in between.
            if (!a.Advance(delta)) continue;
            // The IK pass: components on the animated object that take part in it.
            var comps = a.Object.ComponentList;
            for (int c = 0; c < comps.Count; c++)
            {
                Component comp = comps[c];
                if ((comp.Hooks & HookMask.IkPass) != 0 && comp.IsLive && comp.Started)
                    Runtime.Lifecycle.Invoke(comp, static x => x.OnIkPass(), "OnIkPass");
            }
            a.ApplyIk();
        }
    }
}
