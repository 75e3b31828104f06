// A spent case thrown from the ejection port: it tumbles on its body and is removed after a while.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class ShellCase : Component
{
    public float lifetime = 3f;

    private bool _running;

    protected override void OnStart() => Begin();

    // Sent by the pool when it hands this case out again: it starts from rest, like a new one.
    public void OnTakenFromPool()
    {
        if (GetComponent<PhysicsBody>() is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        Begin();
    }

    private void Begin()
    {
        if (_running) return;
        _running = true;
        ScheduleCall(nameof(Finish), lifetime);
    }

    public void Finish()
    {
        _running = false;
        EffectPool.Return(Object);
    }
}
