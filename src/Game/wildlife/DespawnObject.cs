// On a camera: a click at something tagged "AI" within 15 units straight ahead removes it through the spawner.
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public sealed class DespawnObject : Component
{
    public const string AITag = "AI";
    public const float Reach = 15f;

    public Camera? cam;

    protected override void OnStart() => cam = GetComponent<Camera>();

    protected override void OnUpdate()
    {
        if (cam is null || !Clicked()) return;
        (Vector3 origin, Vector3 direction) = cam.ViewportRay(new Vector2(0.5f, 0.5f), 1f);
        if (!Physics.Raycast(origin, direction, out RayHit hit, Reach)) return;
        if (hit.Object.Tag == AITag) RemoveObject(hit.Object);
    }

    // The click is tested first: the ray is cast only in a frame where the button went down.
    private static bool Clicked()
    {
        if (Input.MousePressed(MouseButton.Left)) return true;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            if (Input.GetTouch(i).Phase == TouchPhase.Began) return true;
        }
        return false;
    }

    public void RemoveObject(SceneObject G)
    {
        PellamSystem? spawner = PellamSystem.Instance;
        if (spawner is not null && ReferenceEquals(spawner.Runtime, Runtime)) spawner.RemoveObject(G);
    }
}
