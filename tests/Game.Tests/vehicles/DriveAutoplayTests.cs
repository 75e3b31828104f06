// The headless drive: the demo hunter walks to the parked vehicle, gets in, drives 500 m over rough ground, gets out and hunts on.
using System.Numerics;
using Fieldcraft.Engine;
using Fieldcraft.Packages.MiniMap;

namespace Fieldcraft.Game.Tests.vehicles;

public class DriveAutoplayTests
{
    [Fact]
    public void The_demo_hunter_drives_a_round_then_gets_out_and_hunts_on()
    {
        using var h = new HuntWithVehicle(env: 0, vehicle: 0);
        ScriptedInputSource source = AutoplayPilot.Attach(h.World.Runtime).Source;
        HuntAutoplay hunt = HuntAutoplay.Attach(h.World.Runtime, source);
        DriveAutoplay drive = DriveAutoplay.Attach(h.World.Runtime, source);
        WorldMap map = h.World.Runtime.FindOfType<WorldMap>()!;
        var sb = new System.Text.StringBuilder();
        bool mapSeen = false;
        for (int i = 0; i < 240 && drive.Current != DriveAutoplay.Stage.Done; i++)
        {
            h.World.StepSeconds(0.5f);
            mapSeen |= map.IsOpen;
            sb.Append($"{i}:{drive.Current}/{drive.Driven:0} ");
        }
        Assert.True(drive.Current == DriveAutoplay.Stage.Done, sb.ToString());
        Assert.Equal(1, drive.TimesIn);
        Assert.Equal(1, drive.TimesOut);
        Assert.True(drive.Driven >= DriveAutoplay.TripMetres);
        Assert.True(h.Player.ActiveSelf);
        Assert.Single(h.Parked());
        Assert.True(mapSeen, "it had a look at the full map");
        Assert.False(map.IsOpen);
        // Back on foot the hunting pilot arms and picks an animal again.
        Assert.True(h.World.Host.Until(() => hunt.Armed && hunt.Target is not null, 20f));
    }
}
