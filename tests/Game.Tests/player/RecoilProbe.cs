// Test fixture: records the recoil messages a camera rig receives.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.player;

/// <summary>Records the recoil messages the camera rig receives.</summary>
internal sealed class RecoilProbe : Component
{
    public readonly List<float> Kicks = new();
    public void dorecoil(float recoil) => Kicks.Add(recoil);
}
