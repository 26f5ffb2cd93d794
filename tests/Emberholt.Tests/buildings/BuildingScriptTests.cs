/*
 * Covers the "blueprint" verb of the input script in two halves: InputScript.Parse decides which
 * lines are valid, and InputScriptPlayer.BlueprintAction carries the argument out on the flat test
 * world.
 */
using Emberholt.Buildings;
using Emberholt.Shell.Launch;

namespace Emberholt.Tests.Buildings;

/// <summary>The input script's "blueprint" hook: what it takes and what it presses.</summary>
[Collection("Statics")]
public class BuildingScriptTests : BuildingFixture
{
    [Theory]
    [InlineData("at 1 blueprint FamilyHouse", "FamilyHouse")]
    [InlineData("at 1 blueprint place", "place")]
    [InlineData("at 1 blueprint quick", "quick")]
    [InlineData("at 1 blueprint resume", "resume")]
    public void BlueprintTakesAKindOrAnAction(string line, string arg)
    {
        var cmds = InputScript.Parse(line + "\n", out string error);
        Assert.True(cmds != null, error);
        Assert.Equal(("blueprint", arg), (cmds[0].Verb, cmds[0].Arg));
    }

    /// <summary>
    /// The rows are a missing argument, an unknown kind, a kind in the wrong case and an extra
    /// word.
    /// </summary>
    [Theory]
    [InlineData("at 1 blueprint")]
    [InlineData("at 1 blueprint Castle")]
    [InlineData("at 1 blueprint familyhouse")]
    [InlineData("at 1 blueprint place now")]
    public void AnythingElseNamesItsLine(string line)
    {
        Assert.Null(InputScript.Parse("at 0 quit\n" + line + "\n", out string error));
        Assert.StartsWith("input script line 2:", error);
    }

    [Fact]
    public void TheHookOpensTheViewPlacesAndQuickBuilds()
    {
        StartBuildings();
        Player.SetPlayerPos(new System.Numerics.Vector3(0, 11, -12));
        InputScriptPlayer.BlueprintAction("Farm");
        Frames(10);
        Assert.True(BlueprintPlacer.IsPlacingBlueprint);
        // No "place" comes before this: "quick" places the previewed farm and starts building it
        // in the same call, before another frame runs.
        InputScriptPlayer.BlueprintAction("quick");
        Assert.True(BlueprintManager.IsBuilding);
        Seconds(1.3);
        Assert.True(BlueprintManager.CompletedBlueprint);
        Assert.Equal(18, World.Writes.Count);
    }
}
