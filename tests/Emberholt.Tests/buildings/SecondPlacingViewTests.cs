/*
 * Restores a half-built house from a stored record, asks for a second placing view by script or by
 * button, and compares the running construction before and after the request. The theory covers a
 * running and a paused construction for both routes, then taps once more to show that building
 * still works. The fact covers the other case, where a placing view is already open and nothing is
 * under construction.
 */
using Emberholt.Buildings;
using Emberholt.Buildings.Menus;
using Emberholt.Platform.Storage;
using Emberholt.Shell.Launch;

namespace Emberholt.Tests.Buildings;

/// <summary>Asking for a placing view while a house is under construction leaves that construction as it was.</summary>
[Collection("Statics")]
public class SecondPlacingViewTests : BuildingFixture
{
    private const int X = 0, Y = 11, Z = 0;

    private void TapCentre()
    {
        Press(3);
        Frames(1);
    }

    private static void OpenView(string route)
    {
        switch (route)
        {
            case "script":
                InputScriptPlayer.BlueprintAction("Farm");
                break;
            case "button":
                var button = new Emberholt.Platform.Core.GameObject("BuildFarm").AddComponent<BuildBlueprint>();
                button.blueprintType = BlueprintType.Farm;
                button.BuildOnClick();
                break;
        }
    }

    [Theory]
    [InlineData("script", false)]
    [InlineData("script", true)]
    [InlineData("button", false)]
    [InlineData("button", true)]
    public void TheViewRefusesAndTheConstructionKeepsItsGhostsAndState(string route, bool paused)
    {
        // The record is in the store before RestoreInProgress runs, and that call gives Manager
        // its construction without passing through a placing view.
        string record = RecordAt(BlueprintType.FamilyHouse, X, Y, Z);
        Store(BlueprintKeys.InProgress, record);
        StartBuildings(menus: true);
        Frames(1);
        BuildingsSceneContent.RestoreInProgress();
        var organiser = Manager.OrganisedBlocks;
        var house = organiser.GameObject.GetComponent<BlueprintIdentifier>();
        TapCentre();
        // Counted after one tap, so the later comparisons are made against a construction that has
        // already begun.
        int left = organiser.Blocks.Count;
        if (paused) Manager.PauseBlueprint();
        string state = BuildingsReport.StateOf(house, organiser);
        Assert.Equal(paused ? "Paused" : "UnderConstruction", state);

        OpenView(route);
        // Ten frames give a view time to open, so the checks below do not pass merely because they
        // came too early.
        Frames(10);

        Assert.False(BlueprintPlacer.IsPlacingBlueprint);
        Assert.Equal("PLACE BLUEPRINT", MessageBox.currentMessage?.title);
        Assert.Equal("Can't Place Here", MessageBox.currentMessage?.message);
        // Same compares references: an organiser rebuilt with equal contents would fail here.
        Assert.Same(organiser, Manager.OrganisedBlocks);
        Assert.Equal(left, organiser.Blocks.Count);
        Assert.Equal(state, BuildingsReport.StateOf(house, organiser));
        Assert.Equal(record, PreferenceStore.GetString(BlueprintKeys.InProgress));

        // The construction goes on: the next tap writes the next ghost's cell.
        Emberholt.Shell.Menus.TWMessageBox.Close();
        if (paused) Manager.ResumeBlueprint();
        // Read before the tap, because the tap takes this ghost off the list and the construction
        // moves on to another.
        var expected = Manager.currentBlock.Cell;
        int writes = World.Writes.Count;
        TapCentre();
        Assert.Equal(writes + 1, World.Writes.Count);
        Assert.Equal((expected.x, expected.y, expected.z), (World.Writes[^1].x, World.Writes[^1].y, World.Writes[^1].z));
        Assert.Equal(left - 1, organiser.Blocks.Count);
    }

    [Fact]
    public void WithNoConstructionASecondRequestLeavesTheOpenViewAlone()
    {
        StartBuildings();
        Player.SetPlayerPos(new System.Numerics.Vector3(0, 11, -12));
        InputScriptPlayer.BlueprintAction("Farm");
        Frames(10);
        var ghost = Placer.BlueprintObject;
        Assert.NotNull(ghost);
        InputScriptPlayer.BlueprintAction("FamilyHouse");
        Frames(10);
        Assert.Same(ghost, Placer.BlueprintObject);
        Assert.Equal(BlueprintType.Farm, Placer.BlueprintType);
    }
}
