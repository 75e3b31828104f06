// A pooled holder for one spawned group: switches the group on near the player and off farther out, and goes back to the pool when empty.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public sealed class SpawnNode : Component
{
    public int CurrentChildren;
    public SceneObject? Player;
    public SceneObject? SpawnNodeParent;
    public SceneObject? ChildrenHolder;
    public SceneObject? ObjectPool;
    public float Distance;
    public bool UsingObjectPooling;
    public int despawnDistance;
    public int deactivateDistance;
    public float UpdateFrequency = 1f;

    protected override void OnStart()
    {
        SpawnNodeParent = Object;
        ObjectPool = Runtime.FindByName(PellamSystem.ObjectPoolName);
    }

    /// <summary>Starts the periodic check; a reused node restarts it rather than adding a second one.</summary>
    public void Initialize()
    {
        CancelCalls(nameof(CheckNode));
        ScheduleRepeating(nameof(CheckNode), UpdateFrequency, UpdateFrequency);
    }

    public void CheckNode()
    {
        Transform? holder = ChildrenHolder?.Transform;
        CurrentChildren = holder?.ChildCount ?? 0;
        Distance = Player is null ? 0f : System.Numerics.Vector3.Distance(Transform.Position, Player.Transform.Position);

        if (CurrentChildren <= 0)
        {
            // An empty node in the pool has nothing left to check until it is used again.
            CancelCalls(nameof(CheckNode));
            if (UsingObjectPooling) PellamPool.Despawn(Object);
            else Object.Destroy();
        }
        if (holder is null) return;
        if (Distance < deactivateDistance && !holder.Object.ActiveSelf)
        {
            for (int k = 0; k < holder.ChildCount; k++) holder.GetChild(k).Object.SetActive(true);
            holder.Object.SetActive(true);
        }
        if (deactivateDistance <= Distance && Distance < despawnDistance && holder.Object.ActiveSelf)
        {
            for (int k = 0; k < holder.ChildCount; k++) holder.GetChild(k).Object.SetActive(false);
            holder.Object.SetActive(false);
        }
    }
}
