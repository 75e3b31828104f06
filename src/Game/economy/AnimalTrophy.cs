// The trophy model on its stand: shows one bullet-hole marker per hit of each zone, as counted on the animal.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class AnimalTrophy : Component
{
    public SceneObject[] ChestBullets = Array.Empty<SceneObject>();
    public SceneObject[] FrontLegBullets = Array.Empty<SceneObject>();
    public SceneObject[] BackLegBullets = Array.Empty<SceneObject>();
    public SceneObject[] HeadBullets = Array.Empty<SceneObject>();

    protected override void OnStart()
    {
        GameManager? manager = GameManager.Instance;
        if (manager is null) return;
        ShowMarkers(ChestBullets, manager.ChestHit);
        ShowMarkers(FrontLegBullets, manager.FrontLegHit);
        ShowMarkers(BackLegBullets, manager.backLegHit);
        ShowMarkers(HeadBullets, manager.HeadHit);
    }

    /// <summary>Entry 0 is never touched, so a zone shows min(hits, length − 1) markers.</summary>
    public static void ShowMarkers(SceneObject[] markers, int hits)
    {
        for (int k = 1; k < markers.Length; k++)
        {
            if (k <= hits) markers[k].SetActive(true);
        }
    }
}
