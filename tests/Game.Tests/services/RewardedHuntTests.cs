// A whole headless hunt with the run's services: eye view and camouflage unlocked by rewarded house ads watched to the end.
using System.Text.Json;
using Fieldcraft.Engine;
using Fieldcraft.Game.Content;
using Fieldcraft.Packages.AdDisplay;
using Fieldcraft.Packages.MiniMap;

namespace Fieldcraft.Game.Tests.services;

public sealed class RewardedHuntTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fieldcraft-hunt-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Eye_view_and_camouflage_are_unlocked_by_rewarded_ads_and_the_hunt_start_is_in_the_analytics_file()
    {
        using var w = new HuntWorld(frameTime: 1f / 30f);
        var ads = new AdWorld(w, AdWorld.Settings() with { DataFolder = _dir });
        GameScenes.Register(w.Runtime);
        w.Store.SetInt(SavedKeyNames.LevelMode, 1);
        w.Runtime.LoadSceneNow(GameScenes.MainScene);
        w.StepSeconds(8f);   // the hunt runs, the rewarded ad has loaded
        GameManager hunt = GameManager.Instance!;
        // The hand-placed animals go into the animal container the way the spawner keeps its own (child 0 is its pool).
        Transform container = hunt.AnimalContainer!.Transform;
        if (container.ChildCount == 0) container.Object.CreateChild("(Pellam) Object Pool");
        foreach (SceneObject animal in w.Runtime.FindAllWithTag("Animal")) animal.Transform.SetParent(container, keepWorldPose: true);
        hunt.FindAnimals();
        Assert.NotEmpty(hunt.AllAnimals);
        Assert.DoesNotContain(hunt.AllAnimals, a => a.GetComponent<MiniMapIcon>() is { Enabled: true });

        Assert.True(hunt.RewardEyeViewBtn!.Click());
        Assert.Equal(AdFormat.Rewarded, ads.Screen.Current!.Format);
        Assert.False(hunt.RewardCamouflageBtn!.Interactable);
        ads.WatchToEnd();

        Assert.Equal(1, w.Store.GetInt("EyeViewOnce"));
        Assert.Equal(0, w.Store.GetInt("RewardEyeView"));
        Assert.Contains(hunt.AllAnimals, a => a.Exists && a.GetComponent<MiniMapIcon>() is { Enabled: true });
        Assert.True(hunt.EyeViewInfoPanel!.ActiveSelf);
        hunt.EyeViewInfoPanel.SetActive(false);

        w.StepSeconds(7f);   // the buttons unlock, the next rewarded ad has loaded
        Assert.True(hunt.RewardCamouflageBtn.Click());
        ads.WatchToEnd();

        Assert.Equal(1, w.Store.GetInt("camouflage"));
        Assert.Equal(1f, hunt.CamouflageFill!.FillAmount, 2);
        w.Step();
        Assert.All(hunt.GunComou, skin => Assert.True(skin.ActiveSelf));

        JsonElement start = JsonDocument.Parse(File.ReadAllLines(Path.Combine(_dir, ServiceSettings.AnalyticsFile)).Single()).RootElement;
        Assert.Equal(("progression", "Level 1", "start"), (start.GetProperty("kind").GetString(), start.GetProperty("name").GetString(), start.GetProperty("status").GetString()));
    }
}
