// Ladder volume: where the climber is held on vertical, leaning and degenerate ladders, and who may climb.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.player;

public class LadderTests
{
    // The engine calls the trigger hooks; these fixtures let a test call them directly.
    private sealed class LadderProbe : Ladder
    {
        public void Stay(Collider c) => OnTriggerStay(c);
        public void Exit(Collider c) => OnTriggerExit(c);
    }

    private static (LadderProbe ladder, playercontroller player, Collider body) Build(HuntWorld w, Vector3 bottom, Vector3 top, float playerY)
    {
        SceneObject volume = w.Object("Ladder");
        LadderProbe ladder = null!;
        using (w.Runtime.Building())
        {
            ladder = volume.AddComponent<LadderProbe>();
            ladder.ladderBottom = w.Object("Foot").Transform;
            ladder.ladderBottom.Position = bottom;
            ladder.ladderTop = w.Object("Top").Transform;
            ladder.ladderTop.Position = top;
        }
        SceneObject playerObj = w.Object("Player");
        playerObj.Tag = "Player";
        playerObj.Transform.Position = new Vector3(3f, playerY, -2f);
        playercontroller player = playerObj.AddComponent<playercontroller>();
        w.ExpectWarning("has no character mover");   // the ladder acts on the controller alone
        Collider body = playerObj.AddComponent<SphereCollider>();
        w.Step();
        return (ladder, player, body);
    }

    [Theory]
    // vertical ladder: always the foot marker's x and z at the player's own height
    [InlineData(1f, 0f, 5f, 1f, 4f, 5f, 2.7f, 1f, 5f)]
    [InlineData(1f, 0f, 5f, 1f, 4f, 5f, -1f, 1f, 5f)]
    // leaning 1 unit forward over 4 up: halfway up is 0.5 along the lean
    [InlineData(0f, 0f, 0f, 0f, 4f, 1f, 2f, 0f, 0.5f)]
    // above the top marker the same line extrapolates
    [InlineData(0f, 0f, 0f, 0f, 4f, 1f, 6f, 0f, 1.5f)]
    // leaning along x and z at once
    [InlineData(0f, 1f, 0f, 2f, 5f, 2f, 3f, 1f, 1f)]
    public void The_climber_is_held_on_the_ladder_axis_at_its_own_height(
        float bx, float by, float bz, float tx, float ty, float tz, float playerY, float wantX, float wantZ)
    {
        using var w = new HuntWorld();
        var (ladder, player, body) = Build(w, new Vector3(bx, by, bz), new Vector3(tx, ty, tz), playerY);

        ladder.Stay(body);

        Assert.True(player.climbladder);
        Assert.True(ladder.test);
        Assert.Equal(wantX, player.ladderposition.X, 4);
        Assert.Equal(playerY, player.ladderposition.Y, 4);
        Assert.Equal(wantZ, player.ladderposition.Z, 4);
        Vector3 up = Vector3.Normalize(new Vector3(tx - bx, ty - by, tz - bz));
        Assert.Equal(up, player.climbdirection);
    }

    [Fact]
    public void The_climber_faces_the_reverse_of_the_volume_forward_and_gets_its_rotation()
    {
        using var w = new HuntWorld();
        var (ladder, player, body) = Build(w, Vector3.Zero, new Vector3(0, 4, 0), 1f);
        ladder.Transform.Rotation = Rotations.Euler(0, 90, 0);
        w.Step();

        ladder.Stay(body);

        Assert.Equal(-1f, player.ladderforward.X, 4);
        Assert.Equal(0f, player.ladderforward.Z, 4);
        // The rotation is the one taken at scene start, before the turn above.
        Assert.Equal(Quaternion.Identity, player.ladderRotation);
    }

    [Fact]
    public void A_flat_ladder_holds_the_player_at_the_foot_instead_of_dividing_by_zero()
    {
        using var w = new HuntWorld();
        var (ladder, player, body) = Build(w, new Vector3(1, 2, 3), new Vector3(1, 2, 7), 2f);

        ladder.Stay(body);

        Assert.Equal(new Vector3(1, 2, 3), player.ladderposition);
    }

    [Fact]
    public void Only_a_player_starts_or_ends_a_climb_and_leaving_ends_it_at_once()
    {
        using var w = new HuntWorld();
        var (ladder, player, body) = Build(w, Vector3.Zero, new Vector3(0, 4, 0), 1f);
        SceneObject rock = w.Object("Rock");
        Collider rockCollider = rock.AddComponent<SphereCollider>();
        w.Step();

        ladder.Stay(rockCollider);
        Assert.False(player.climbladder);

        ladder.Stay(body);
        ladder.Exit(rockCollider);
        Assert.True(player.climbladder);

        ladder.Exit(body);
        Assert.False(player.climbladder);
        Assert.False(ladder.test);
    }
}
