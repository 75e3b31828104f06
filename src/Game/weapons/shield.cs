// The shield gun: single rays, and a guard stance raised with the aim button in place of aiming.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class shield : Firearm
{
    public bool doguard;
    public AnimationClip? guardAnim;
    public AnimationClip? unguardAnim;
    public bool isguarding;

    protected override void Discharge() => weaponfirer?.firebullet();

    protected override void AfterFrame(bool firePressed)
    {
        doguard = Active("Aim") && !isreloading;
        if (doguard == isguarding || Animating) return;
        isguarding = doguard;
        PlayClip(isguarding ? guardAnim : unguardAnim);
    }
}
