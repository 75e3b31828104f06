// A component that runs a routine resuming every frame.
using System.Collections;

namespace Fieldcraft.Engine.Bench;

public sealed class RoutineOwner : Component
{
    public long Resumes { get; private set; }

    public IEnumerator EveryFrame()
    {
        while (true)
        {
            Resumes++;
            yield return null;
        }
    }
}
