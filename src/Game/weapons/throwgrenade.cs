// The grenade hand in the rig: answers "throwstuff" by spending a grenade, playing its throw and launching the grenade.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class throwgrenade : Component
{
    public const string PlayerObjectName = "playerController";
    public const string ThrowClipName = "throwAnim";

    public Template? grenade;
    public Transform? throwPos;
    public float throwforce = 12f;
    public float throwdelay = 0.3f;
    public AudioSource? myaudio;
    public AudioClip? throwsound;

    public void throwstuff()
    {
        // The player object is found by its name; a rig whose player is named otherwise still has it above this hand.
        weaponselector? selector = Objects.Find(PlayerObjectName)?.GetComponent<weaponselector>() ?? GetComponentInParent<weaponselector>();
        if (selector is not null) selector.grenade -= 1;
        myaudio?.PlayOneShot(throwsound, 1f);
        GetComponent<ClipPlayer>()?.Play(ThrowClipName);
        ScheduleCall(nameof(Release), throwdelay);
    }

    /// <summary>The grenade leaves the hand part-way through the throw.</summary>
    public void Release()
    {
        if (grenade is null) return;
        Transform at = throwPos ?? Transform;
        SceneObject copy = Objects.Instantiate(grenade, at.Position, at.Rotation);
        PhysicsBody? body = copy.GetComponent<PhysicsBody>();
        if (body is not null) body.Velocity = (at.Forward + new Vector3(0f, 0.35f, 0f)) * throwforce;
    }
}
