// The rocket launcher: launches a rocket per shot; no ray, no case, and a new rocket is loaded when the tube is empty.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class RPG : Firearm
{
    public Template? rocket;
    public Transform? rocketPos;
    public float rocketspeed = 40f;

    protected override bool UsesRayCaster => false;

    protected override Buttons Reads => Buttons.All & ~Buttons.Reload;

    protected override void Discharge() => Launch(rocket, rocketPos, rocketspeed);
}
