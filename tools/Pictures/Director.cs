// Brings a run to the screen a picture shows, then ends it (the host captures the last frame).
using Fieldcraft.Engine;
using Fieldcraft.Game;

namespace Fieldcraft.Bench.Pictures;

public sealed class Director : Component
{
    private string _shot = "";
    private float _readyAt = -1f;
    private int _step;

    public static void Attach(Runtime runtime, string shot)
    {
        var o = new SceneObject(runtime, "Picture director");
        o.AddComponent<Director>()._shot = shot;
        runtime.KeepOnSceneLoad(o);
    }

    protected override void OnUpdate()
    {
        float t = Time.SinceSceneLoad;
        if (_readyAt >= 0f)
        {
            if (Time.Now >= _readyAt) Runtime.App.Quit();
            return;
        }
        switch (_shot)
        {
            case "splash":
            case "menu":
                if (t > 2f) Ready(0f);
                break;
            case "choose":
                if (t > 0.5f)
                {
                    Click("Play");
                    Click("ChooseSnow");
                    Ready(1.5f);
                }
                break;
            case "loading":
                if (t > 0.5f)
                {
                    Click("Close");
                    Click("Play");
                    Click("ChooseSand");
                    Click("Continue");
                    Ready(2.5f);
                }
                break;
            case "settings":
                if (t > 0.5f)
                {
                    Click("SettingsButton");
                    Ready(0.5f);
                }
                break;
            case "cabinet":
                if (t > 0.5f)
                {
                    Click("TrophiesButton");
                    Ready(1f);
                }
                break;
            case "shop":
                if (t > 0.5f)
                {
                    Click("GunShopButton");
                    Ready(1f);
                }
                break;
            case "shop-magnum":
                if (t > 0.5f && _step == 0)
                {
                    Click("GunShopButton");
                    _step = 1;
                }
                else if (t > 0.8f && _step == 1)
                {
                    Click("PrimaryGun10");
                    Ready(1f);
                }
                break;
            case "garage":
                if (t > 0.5f)
                {
                    Click("GarageButton");
                    Ready(1f);
                }
                break;
            case "calendar":
                if (t > 1f) Ready(0f);
                break;
            case "trophy":
                if (GameManager.Instance?.CollectTrophyBtn is { ActiveInHierarchy: true } collect)
                {
                    collect.GetComponent<UiButton>()?.Click();
                    Ready(0.6f);
                }
                break;
            case "hitcard":
                if (GameManager.Instance?.HitCard?.Panel is { ActiveInHierarchy: true }) Ready(0.25f);
                break;
            case "death":
                if (t > 3f && GameManager.Instance?.playercontroller is { } player)
                {
                    player.hitpoints = 0f;
                    Ready(1.5f);
                }
                break;
        }
    }

    private void Ready(float after) => _readyAt = Time.Now + after;

    private void Click(string name)
    {
        foreach (UiButton b in Runtime.FindAllOfType<UiButton>())
        {
            if (b.Object.Name == name && b.Object.ActiveInHierarchy)
            {
                b.Click();
                return;
            }
        }
    }
}
