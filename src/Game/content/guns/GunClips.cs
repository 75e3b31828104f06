// The clips of a gun model: shot, cycle (bolt, pump, lever, break), reload stages, bring-up and lowering.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>
/// Clips move parts under "Model" only; the weapon object itself belongs to the pose step.
/// Their lengths are the gun's rhythm and come from the catalogue entry.
/// </summary>
public static class GunClips
{
    public const string Fire = "fire";
    public const string Cycle = "cycle";
    public const string Reload = "reload";
    public const string Ready = "ready";
    public const string Hide = "hide";
    public const string Open = "open";
    public const string Shell = "shell";
    public const string Close = "close";
    public const string Cover = "cover";
    public const string Strike = "strike";
    public const string Throw = "throw";
    public const string Draw = "draw";
    public const string Release = "release";

    /// <summary>Seconds of a full draw and of letting it down again.</summary>
    public const float DrawLength = 0.7f;
    public const float ReleaseLength = 0.35f;

    /// <summary>
    /// Root of the track paths. What follows it, such as "/Bolt" or "/Magazine", has to match a
    /// child name that GunModels creates, so a rename must be made in both classes.
    /// </summary>
    private const string M = GunModels.ModelPath;

    /// <summary>
    /// Key times are fractions of the clip's length: in Gun1's 0.35 s clip the recoil peaks at
    /// 0.12, about 0.04 s in, and the rest of the clip settles back to zero.
    /// </summary>
    public static AnimationClip FireClip(GunEntry g)
    {
        // Only the push back and the pitch are scaled: 1.5 gives 0.06 and 9 degrees instead of
        // 0.04 and 6. The test is on the voice, so the slug gun kicks like a shotgun.
        float kick = g.Voice is GunVoice.Magnum or GunVoice.Shotgun ? 1.5f : 1f;
        var c = new AnimationClip(Fire, g.FireClip);
        c.Track(M).Key(0f, Vector3.Zero, Vector3.Zero)
            .Key(0.12f, new Vector3(0f, 0.006f, -0.04f * kick), new Vector3(-6f * kick, 0f, 0f))
            .Key(1f, Vector3.Zero, Vector3.Zero);
        // The lever rifle's cycle length in the catalogue is 0, so CycleClip gives it nothing and
        // the lever has to be worked inside the fire clip.
        if (g.Shape == GunShape.LeverRifle) LeverStroke(c);
        return c;
    }

    /// <summary>The working of the action after a shot; null for guns that have none.</summary>
    public static AnimationClip? CycleClip(GunEntry g)
    {
        if (g.CycleClip <= 0f) return null;
        var c = new AnimationClip(Cycle, g.CycleClip);
        switch (g.Shape)
        {
            case GunShape.PumpShotgun:
                c.Track(M + "/Pump").Key(0f, Vector3.Zero, Vector3.Zero).Key(0.4f, new Vector3(0f, 0f, -0.09f), Vector3.Zero).Key(0.85f, Vector3.Zero, Vector3.Zero);
                c.Track(M).Key(0f, Vector3.Zero, Vector3.Zero).Key(0.4f, new Vector3(0f, -0.01f, -0.01f), new Vector3(4f, 0f, 0f)).Key(1f, Vector3.Zero, Vector3.Zero);
                break;
            case GunShape.DoubleBarrel:
                Break(c);
                break;
            // Reached in the catalogue by the bolt rifle, the magnum and the slug gun, whose
            // models have a "Bolt" child. Another shape given a cycle length needs such a child or
            // a case of its own.
            default:
                c.Track(M + "/Bolt").Key(0f, Vector3.Zero, Vector3.Zero)
                    .Key(0.2f, new Vector3(0f, 0.012f, 0f), Vector3.Zero)
                    .Key(0.45f, new Vector3(0f, 0.012f, -0.075f), Vector3.Zero)
                    .Key(0.7f, new Vector3(0f, 0.012f, 0f), Vector3.Zero)
                    .Key(0.9f, Vector3.Zero, Vector3.Zero);
                c.Track(M).Key(0f, Vector3.Zero, Vector3.Zero).Key(0.4f, new Vector3(0.01f, -0.01f, 0f), new Vector3(2f, 0f, -10f)).Key(1f, Vector3.Zero, Vector3.Zero);
                break;
        }
        return c;
    }

    /// <summary>
    /// A caller may pass another name and length for the same movement; a null length takes the
    /// entry's own, 2.4 s for Gun1, which then stays tilted from 0.48 s to 1.92 s.
    /// </summary>
    public static AnimationClip ReloadClip(GunEntry g, string name = Reload, float? length = null)
    {
        var c = new AnimationClip(name, length ?? g.ReloadClip);
        c.Track(M).Key(0f, Vector3.Zero, Vector3.Zero)
            .Key(0.2f, new Vector3(-0.02f, -0.03f, 0f), new Vector3(12f, 0f, 24f))
            .Key(0.8f, new Vector3(-0.02f, -0.03f, 0f), new Vector3(12f, 0f, 24f))
            .Key(1f, Vector3.Zero, Vector3.Zero);
        // These three models have no "Magazine" child. On the others the part is back in place at
        // 0.75, just before the gun starts to level out at 0.8.
        if (g.Shape is not (GunShape.Revolver or GunShape.Bow or GunShape.Crossbow))
            c.Track(M + "/Magazine").Key(0f, Vector3.Zero, Vector3.Zero)
                .Key(0.3f, new Vector3(0f, -0.14f, 0f), Vector3.Zero)
                .Key(0.55f, new Vector3(0f, -0.14f, 0f), Vector3.Zero)
                .Key(0.75f, Vector3.Zero, Vector3.Zero);
        if (g.Shape == GunShape.Revolver)
            c.Track(M + "/Cylinder").Key(0f, Vector3.Zero, Vector3.Zero).Key(0.15f, new Vector3(-0.035f, 0f, 0f), Vector3.Zero)
                .Key(0.85f, new Vector3(-0.035f, 0f, 0f), Vector3.Zero).Key(1f, Vector3.Zero, Vector3.Zero);
        if (g.Shape is GunShape.DoubleBarrel or GunShape.DoubleRifle) Break(c);
        return c;
    }

    /// <summary>The bow comes up and cants a little while the string is pulled back (the string itself is the draw pose).</summary>
    public static AnimationClip DrawClip()
    {
        var c = new AnimationClip(Draw, DrawLength);
        c.Track(M).Key(0f, Vector3.Zero, Vector3.Zero).Key(0.5f, new Vector3(0f, 0.008f, 0.01f), new Vector3(-2f, 0f, -4f)).Key(1f, Vector3.Zero, Vector3.Zero);
        return c;
    }

    public static AnimationClip ReleaseClip()
    {
        var c = new AnimationClip(Release, ReleaseLength);
        c.Track(M).Key(0f, Vector3.Zero, Vector3.Zero).Key(0.5f, new Vector3(0f, -0.01f, 0f), new Vector3(3f, 0f, 3f)).Key(1f, Vector3.Zero, Vector3.Zero);
        return c;
    }

    /// <summary>
    /// Starts low and ends at zero, so it can follow HideClip, which has no key that brings the gun
    /// back up.
    /// </summary>
    public static AnimationClip ReadyClip()
    {
        var c = new AnimationClip(Ready, GunEntry.ReadyClip);
        c.Track(M).Key(0f, new Vector3(0f, -0.12f, -0.04f), new Vector3(35f, 0f, 10f)).Key(1f, Vector3.Zero, Vector3.Zero);
        return c;
    }

    public static AnimationClip HideClip()
    {
        var c = new AnimationClip(Hide, GunEntry.HideClip);
        c.Track(M).Key(0f, Vector3.Zero, Vector3.Zero).Key(1f, new Vector3(0f, -0.15f, -0.05f), new Vector3(40f, 0f, 10f));
        return c;
    }

    /// <summary>Shell by shell: open the action, one clip per shell pushed in, close it.</summary>
    public static (AnimationClip Open, AnimationClip Shell, AnimationClip Close) ShellClips(GunEntry g)
    {
        // The tilted pose (0, -0.02, 0) with (10, 0, 25) ends this clip, fills the shell clip and
        // begins the close clip. Changing it in one place only would make the gun jump between
        // clips. Two shells take 0.35 + 2 × 0.42 + 0.35 = 1.54 s.
        var open = new AnimationClip(Open, 0.35f);
        open.Track(M).Key(0f, Vector3.Zero, Vector3.Zero).Key(1f, new Vector3(0f, -0.02f, 0f), new Vector3(10f, 0f, 25f));
        if (g.Shape == GunShape.DoubleBarrel) Break(open, hold: true);
        var shell = new AnimationClip(Shell, 0.42f);
        shell.Track(M).Key(0f, new Vector3(0f, -0.02f, 0f), new Vector3(10f, 0f, 25f)).Key(1f, new Vector3(0f, -0.02f, 0f), new Vector3(10f, 0f, 25f));
        // The shell starts below and behind its place and is home at 0.7 of the clip, about 0.29
        // s; the rest is a pause before the next one.
        shell.Track(M + "/Magazine").Key(0f, new Vector3(0.02f, -0.1f, -0.05f), Vector3.Zero).Key(0.7f, Vector3.Zero, Vector3.Zero).Key(1f, Vector3.Zero, Vector3.Zero);
        var close = new AnimationClip(Close, 0.35f);
        close.Track(M).Key(0f, new Vector3(0f, -0.02f, 0f), new Vector3(10f, 0f, 25f)).Key(1f, Vector3.Zero, Vector3.Zero);
        return (open, shell, close);
    }

    /// <summary>The second stage of a reload: the belt cover or the barrels shut with a clack.</summary>
    public static AnimationClip CloseClip(GunEntry g)
    {
        // Anything but the machine gun is taken to have a "Barrels" child, which only the double
        // guns get.
        var c = new AnimationClip(g.Shape == GunShape.MachineGun ? Cover : Close, 0.45f);
        string part = g.Shape == GunShape.MachineGun ? M + "/Cover" : M + "/Barrels";
        c.Track(part).Key(0f, new Vector3(0f, 0.01f, 0f), new Vector3(-30f, 0f, 0f)).Key(0.7f, Vector3.Zero, Vector3.Zero).Key(1f, Vector3.Zero, Vector3.Zero);
        c.Track(M).Key(0f, Vector3.Zero, Vector3.Zero).Key(0.6f, new Vector3(0f, 0.01f, 0f), new Vector3(-4f, 0f, 0f)).Key(1f, Vector3.Zero, Vector3.Zero);
        return c;
    }

    public static AnimationClip StrikeClip(float length = 0.5f)
    {
        var c = new AnimationClip(Strike, length);
        c.Track(M).Key(0f, Vector3.Zero, Vector3.Zero).Key(0.35f, new Vector3(-0.05f, 0.02f, 0.16f), new Vector3(-10f, -20f, 0f)).Key(1f, Vector3.Zero, Vector3.Zero);
        return c;
    }

    /// <summary>
    /// Swings from a pitch of -70 at 0.4 to 20 at 0.7, which is 0.32 s to 0.56 s at the default
    /// length. It ends low instead of at zero, so a later clip has to bring the model back.
    /// </summary>
    public static AnimationClip ThrowClip(string name = Throw, float length = 0.8f)
    {
        var c = new AnimationClip(name, length);
        c.Track(M).Key(0f, new Vector3(0.05f, -0.1f, -0.1f), new Vector3(-40f, 0f, 0f))
            .Key(0.4f, new Vector3(0.02f, 0.1f, -0.05f), new Vector3(-70f, 0f, 0f))
            .Key(0.7f, new Vector3(0f, 0f, 0.2f), new Vector3(20f, 0f, 0f))
            .Key(1f, new Vector3(0f, -0.2f, 0.1f), new Vector3(40f, 0f, 0f));
        return c;
    }

    /// <summary>
    /// With hold the clip ends with the barrels open; otherwise they stay open until 0.7 and are
    /// shut at 1. The model needs a "Barrels" child.
    /// </summary>
    private static void Break(AnimationClip c, bool hold = false)
    {
        ClipTrack t = c.Track(M + "/Barrels").Key(0f, Vector3.Zero, Vector3.Zero).Key(0.3f, new Vector3(0f, -0.02f, 0f), new Vector3(28f, 0f, 0f));
        if (hold) t.Key(1f, new Vector3(0f, -0.02f, 0f), new Vector3(28f, 0f, 0f));
        else t.Key(0.7f, new Vector3(0f, -0.02f, 0f), new Vector3(28f, 0f, 0f)).Key(1f, Vector3.Zero, Vector3.Zero);
    }

    /// <summary>
    /// The lever waits until 0.3, so the recoil comes first; in the 0.55 s fire clip it is fully
    /// down at about 0.30 s and shut at about 0.47 s.
    /// </summary>
    private static void LeverStroke(AnimationClip c) =>
        c.Track(M + "/Lever").Key(0f, Vector3.Zero, Vector3.Zero).Key(0.3f, Vector3.Zero, Vector3.Zero)
            .Key(0.55f, new Vector3(0f, -0.035f, -0.02f), new Vector3(25f, 0f, 0f)).Key(0.85f, Vector3.Zero, Vector3.Zero);
}
