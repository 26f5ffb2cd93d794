/*
 * Takes one village through two round trips to the hub and checks that the same dragons and
 * villager are there afterwards. The first trip switches worlds in place, so the entities stay in
 * memory and are only deactivated. The second goes through the interstitial, which unloads and
 * rebuilds the game scene, so they have to come back from stored data. After each rebuild the
 * creature bindings are made again before LoadData is called.
 */
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;
using Emberholt.Services.Rules;
using Emberholt.Shell;
using Emberholt.Shell.Loading;
using Emberholt.Tests.World.Switching;
using Emberholt.World.Switching;

namespace Emberholt.Tests.Creatures;

/// <summary>A trip to the hub and back, in place and behind the interstitial, keeps every dragon and every villager's home.</summary>
[Collection("Statics")]
public class CreatureTripTests : WorldSceneRig
{
    /// <summary>
    /// Stays the same for each house built here, so the one put up after the reload carries the id
    /// the villager's first home had.
    /// </summary>
    private const int HouseId = 4242;

    private static void BindCreatures() => GameBindings.BindCreatures();

    public CreatureTripTests() => Emberholt.Shell.Save.SaveFileHelper.SetKey(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));

    /// <summary>The house the village's villager lives in; the buildings put it back at every start.</summary>
    private static GameObject House()
    {
        var go = new GameObject("Small house");
        go.Transform.Position = new Vector3(70, 13, -376);
        var id = go.AddComponent<BlueprintIdentifier>();
        id.blueprintType = BlueprintType.SmallHouse;
        id.UniqueId = HouseId;
        // Registering only makes the house known and brings no villager. The test calls Finish
        // once, for the first house, so after the reload Tam can only come from the stored
        // village.
        GameBindings.Houses.Register(id);
        return go;
    }

    /// <summary>
    /// Sorted, so the comparison does not depend on the order in which dragons are restored.
    /// </summary>
    private static string[] Dragons() => AIManager.Instance.GetAllDragons().Select(d => d.creature.CreatureName).OrderBy(n => n).ToArray();

    private void AssertVillage(GameObject house)
    {
        NPCController v = Assert.Single(AIManager.Instance.npcs);
        Assert.Equal("Tam", v.Name);
        // Compared by reference: after a reload the villager must point at the new house object,
        // not at the one that went with the old scene.
        Assert.Same(house, v.centrePoint);
    }

    [Fact]
    public void TheRosterAndTheVillageSurviveTripsToTheHub()
    {
        BindCreatures();
        StartGame(withAdverts: true);
        AIManager.Instance.LoadData();
        string[] dragons = Dragons();
        Assert.Equal(2, dragons.Length);
        GameObject house = House();
        GameBindings.Houses.Finish(house.GetComponent<BlueprintIdentifier>(), new NPCSpawnData("Tam", "BBBBB"));
        AssertVillage(house);

        // In place: the dragons and villagers wait at home, unsaved, and are there on the return.
        Assert.True(Switcher.ChangeWorld(Worlds.MinigameHub, false));
        RunSwitch();
        Assert.False(CreaturePorts.Host.InMainWorld);
        Frames(30);
        // The entities remain in the manager's list while away; only their objects are switched
        // off.
        Assert.All(AIManager.Instance.aiEntities, e => Assert.False(e.GameObject.ActiveSelf));
        Assert.True(Switcher.ChangeWorld(Worlds.Default, false));
        RunSwitch();
        Frames(2);
        Assert.Equal(dragons, Dragons());
        Assert.All(AIManager.Instance.aiEntities, e => Assert.True(e.GameObject.ActiveSelf));
        AssertVillage(house);
        Assert.False(File.Exists(Path.Combine(FolderOf(Worlds.MinigameHub), "dragons.json")));

        // Behind the interstitial: the scene reloads into the hub, which neither seeds nor saves a roster.
        AdRules.TimeSinceLastInterstitial = 1000;
        // The baseline for both reloads: one more scene for the hub, two more for the return home.
        int built = ScenesBuilt;
        Assert.True(Switcher.ChangeWorld(Worlds.MinigameHub, true));
        // Waits for the advert to run and the game scene to be gone, whether it is missing from
        // the manager or merely not loaded. Only then is the overlay closed, which lets the reload
        // go on.
        Until(() => InterstitialSceneController.instance.Running && SceneManager.GetSceneByName(GameScenes.GameScene)?.IsLoaded != true,
            Timeout, "the game scene unloaded");
        Emberholt.Services.StandIns.StandInOverlay.CloseInterstitial();
        Until(() => ScenesBuilt == built + 1 && AIManager.Instance != null, Timeout, "the reload into the hub");
        BindCreatures();
        Frames(5);
        AIManager.Instance.LoadData();
        Assert.Empty(AIManager.Instance.aiEntities);
        // An explicit save with an empty roster, to show that even this writes no dragons.json for
        // the hub.
        AIManager.Instance.SaveData();
        Assert.False(File.Exists(Path.Combine(FolderOf(Worlds.MinigameHub), "dragons.json")));

        AdRules.TimeSinceLastInterstitial = 1000;
        Assert.True(Switcher.ChangeWorld(Worlds.Default, true));
        Until(() => InterstitialSceneController.instance.Running && SceneManager.GetSceneByName(GameScenes.GameScene)?.IsLoaded != true,
            Timeout, "the game scene unloaded again");
        Emberholt.Services.StandIns.StandInOverlay.CloseInterstitial();
        Until(() => ScenesBuilt == built + 2 && AIManager.Instance != null, Timeout, "the reload home");
        BindCreatures();
        // The house has to stand before LoadData runs, because the restored villager is tied to it
        // there.
        GameObject again = House();
        Frames(5);
        AIManager.Instance.LoadData();
        Assert.Equal(dragons, Dragons());
        AssertVillage(again);
    }
}
