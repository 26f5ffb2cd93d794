using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Creatures.Villagers;
using Emberholt.Player.Customiser;
using Emberholt.Shell;

namespace Emberholt.Tests.Creatures;

/// <summary>The real game scene: finished and removed buildings move the village, and the village survives a restart.</summary>
[Collection("Statics")]
public class VillageHousesSceneTests : SceneTest
{
    private static readonly byte[] Key = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);

    public VillageHousesSceneTests()
    {
        RegisterGameScenes();
        Emberholt.Shell.Save.SaveFileHelper.SetKey(Key);
    }

    private string VillageFile => Path.Combine(DataDir, "world61", "entities.dat");

    private NPCData Stored()
    {
        Assert.True(Emberholt.Shell.Save.SaveFileHelper.LoadSecureJSON(VillageFile, out SaveNPCData data));
        return Assert.Single(data.npcs);
    }

    /// <summary>A building of the kind put up at x along the road west of the town and finished at once.</summary>
    private BlueprintIdentifier Finish(BlueprintType kind, float x)
    {
        var go = BlueprintPlacer.Instance.CreateBlueprint(BlueprintData.Instance.GetPrefab(kind), new Vector3(x, 12, -350), Quaternion.Identity, 99);
        Frames(1);
        BlueprintManager.Instance.Complete();
        BlueprintManager.Instance.ClickSkip();
        Frames(1);
        return go.GetComponent<BlueprintIdentifier>();
    }

    [Fact]
    public void HousesBringMoveAndReleaseTheirVillagerWhoIsHomeAfterARestart()
    {
        LoadGameScene();
        Until(() => AIManager.Instance is { isLoaded: true }, 10, "the village restored");
        AIManager ai = AIManager.Instance;

        Finish(BlueprintType.Farm, 30);
        Assert.Empty(ai.npcs);

        // The first house of a kind: a new villager by the town centre, at home there, saved at once.
        BlueprintIdentifier first = Finish(BlueprintType.SmallHouse, 40);
        NPCController v = Assert.Single(ai.npcs);
        Assert.Equal((BlueprintType.SmallHouse, "Rowan", "AABAC"), (v.fromBlueprint, v.Name, v.OutfitCode));
        Assert.Same(first.GameObject, v.centrePoint);
        Assert.True(Vector3.Distance(AIManager.VillagerSpawn, v.Transform.Position) < 0.3f, $"spawned at {v.Transform.Position}");
        NPCData saved = Stored();
        Assert.Equal((v.UniqueID, first.UniqueId, "Rowan"), (saved.uniqueID, saved.buildingID, saved.name));

        // Dressed by the customiser and one of its characters.
        var character = v.GetComponent<VillagerCharacter>();
        Assert.NotNull(character);
        Assert.Contains(character, PlayerCustomizer.Instance.GetAllCustomizableCharacters());
        Assert.Same(v.Transform, v.CharactersOutfit.Transform.Parent);
        Assert.Equal((Outfits)1, character.OutfitID);

        // While the customiser shows the villager, its body is the menu's: the villager leaves it where the menu put it.
        var host = Emberholt.Creatures.Ports.CreaturePorts.Host;
        Assert.False(host.CharacterMenuShows(v.CharactersOutfit));
        Emberholt.Player.Ports.PlayerPorts.Menus.OverlayTab(Emberholt.Player.Hud.PlayerMenuBar.PlayerMenus.Character);
        Frames(5);
        PlayerCustomizer.Instance.SelectCharacter(character);
        Frames(2);
        Assert.True(host.CharacterMenuShows(v.CharactersOutfit));
        Assert.False(host.CharacterMenuShows(Emberholt.Player.PlayerController.PlayerCont.CharactersOutfit));
        Emberholt.Shell.Menus.IMenuManager.Manager.DisplayPlayerControls();
        Frames(2);
        Assert.False(host.CharacterMenuShows(v.CharactersOutfit));

        // A second house of the kind takes the villager and gives it its id.
        BlueprintIdentifier second = Finish(BlueprintType.SmallHouse, 55);
        Assert.Same(v, Assert.Single(ai.npcs));
        Assert.Same(second.GameObject, v.centrePoint);
        Assert.Equal(second.UniqueId, v.UniqueID);
        Assert.Equal((second.UniqueId, second.UniqueId), (Stored().uniqueID, Stored().buildingID));

        // Its removal sends the villager to the centre flag; a third house takes it back.
        second.DestroyBlueprint(false);
        Assert.Same(ai.centerFlag, v.centrePoint);
        Assert.Equal(-1, Stored().buildingID);
        BlueprintIdentifier third = Finish(BlueprintType.SmallHouse, 65);
        Assert.Same(third.GameObject, v.centrePoint);
        int home = third.UniqueId;
        GameManager.Instance.Save(false);

        Relaunch();
        RegisterGameScenes();
        Emberholt.Shell.Save.SaveFileHelper.SetKey(Key);
        LoadGameScene();
        Until(() => AIManager.Instance is { isLoaded: true }, 10, "the village restored");
        NPCController back = Assert.Single(AIManager.Instance.npcs);
        Assert.Equal(("Rowan", "AABAC", home), (back.Name, back.OutfitCode, back.UniqueID));
        Assert.Equal(home, back.centrePoint.GetComponent<BlueprintIdentifier>()?.UniqueId);
        Assert.NotNull(back.GetComponent<VillagerCharacter>());
    }
}
