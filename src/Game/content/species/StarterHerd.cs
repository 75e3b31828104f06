// Temporary, until the spawner fills the hunt: puts a few animals of the environment in front of the player.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

public sealed class StarterHerd : Component
{
    public int Environment;

    protected override void OnStart() =>
        // After the hunt manager has put the player at a start point and the ground has been baked.
        ScheduleCall(nameof(Place), 0.25f);

    public void Place()
    {
        GameManager? gm = GameManager.Instance;
        SceneObject? player = gm is not null && ReferenceEquals(gm.Runtime, Runtime) ? gm.FPS_Player : null;
        if (player is null)
        {
            Log.Warning("The starter herd found no player; no animals placed.");
            return;
        }
        WildlifePlacement.PlaceAround(Runtime, Environment, player.Transform.Position, WildlifePlacement.StarterCount,
            52f, 90f, Transform, player.Transform.Forward, 35f);
    }
}
