// The loading-ad panel: dismissing it resumes the hunt and asks for the panel's interstitial.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class LoadingAd : Component
{
    public SceneObject? LoadingAdPanel;

    public void ShowLoadingAd()
    {
        Time.Scale = 1f;
        LoadingAdPanel?.SetActive(false);
        AskForLoadingPanelInterstitial();
    }

    // Shown only while the ads-off switches are off (the ad layer checks them).
    private static void AskForLoadingPanelInterstitial() => RemoteValues.Instance?.ShowAdmobStatic();
}
