/*
 * Checks how stored records become standing buildings at start-up. Each test fills the preference
 * store, calls StartBuildings and steps frames, then compares the report with what should stand. A
 * record's index is its building's id, NumOfBlueprints is the last index, and a construction takes
 * the next one.
 */
using Emberholt.Buildings;
using Emberholt.Platform.Storage;

namespace Emberholt.Tests.Buildings;

/// <summary>The start-up restore of the stored buildings.</summary>
[Collection("Statics")]
public class RestoreTests : BuildingFixture
{
    /// <summary>
    /// Reduces the report to comparable tuples and keeps its order, so the expected arrays below
    /// also fix the order of the buildings.
    /// </summary>
    private static List<(int id, string kind, string state)> Standing() =>
        ((List<object>)BuildingsReport.Field()).Cast<Dictionary<string, object>>()
        .Select(d => ((int)d["id"], (string)d["kind"], (string)d["state"])).ToList();

    [Fact]
    public void RecordsComeBackWithTheirIndexAsIdSkippingRemovedOnes()
    {
        // Farms are six cells wide and start eight apart, at -30, -22, -14 and -6, so they do not
        // overlap.
        for (int n = 0; n < 4; n++) Store(BlueprintKeys.Complete(n), RecordAt(BlueprintType.Farm, -30 + 8 * n, 11, 20));
        Store(BlueprintKeys.NumOfBlueprints, 3);
        Store(BlueprintKeys.Destroyed(2), "true");
        Store(BlueprintKeys.InProgress, RecordAt(BlueprintType.SmallHouse, 0, 11, 0));
        StartBuildings();
        Frames(2);
        // Removed record 2 leaves its id unused instead of moving 3 down, and the construction
        // gets 3 + 1 = 4.
        Assert.Equal(new[] { (0, "Farm", "Finished"), (1, "Farm", "Finished"), (3, "Farm", "Finished"), (4, "SmallHouse", "Paused") }, Standing());
        Assert.Equal(3, BlueprintData.Instance.blueprintsBuilt[BlueprintType.Farm]);
        // The per-kind counts include a building still under construction.
        Assert.Equal(1, BlueprintData.Instance.blueprintsBuilt[BlueprintType.SmallHouse]);
        Assert.True(BlueprintData.Instance.isBlueprintInProgress);
    }

    [Fact]
    public void AGapOrABadRecordHidesNothingAfterIt()
    {
        Store(BlueprintKeys.Complete(0), RecordAt(BlueprintType.Farm, -30, 11, 20));
        Store(BlueprintKeys.Complete(2), "(1.0, 2.0),(0.0, 0.0, 0.0, 1.0),8");     // unparsable
        // A record ends with its kind number, 8 for a farm, so the replacement keeps the text
        // readable and spoils only the kind.
        Store(BlueprintKeys.Complete(3), RecordAt(BlueprintType.Farm, -10, 11, 20).Replace(",8", ",77"));   // unknown kind
        Store(BlueprintKeys.Complete(4), RecordAt(BlueprintType.Stable, 10, 11, 20));
        Store(BlueprintKeys.Complete(5), RecordAt(BlueprintType.Farm, 25, 11, 20));   // beyond the count
        Store(BlueprintKeys.NumOfBlueprints, 4);
        StartBuildings();
        Frames(2);
        Assert.Equal(new[] { (0, "Farm", "Finished"), (4, "Stable", "Finished"), (5, "Farm", "Finished") }, Standing());
        // Missing record 1 is not reported; only records that exist but cannot be used are listed,
        // and their text stays stored.
        Assert.Equal(new[] { BlueprintKeys.Complete(2), BlueprintKeys.Complete(3) }, BlueprintData.Instance.skippedRecords);
        Assert.Equal("(1.0, 2.0),(0.0, 0.0, 0.0, 1.0),8", PreferenceStore.GetString(BlueprintKeys.Complete(2)));
    }

    [Fact]
    public void WithNoRecordsTheFirstPlacedBuildingGetsIdZero()
    {
        StartBuildings();
        Assert.Equal(2, BlueprintPlacer.NewId);
        Seconds(5.1);
        // With nothing stored the last index is -1, so the next id is 0.
        Assert.Equal(-1, BlueprintPlacer.NewId);
    }

    [Fact]
    public void BuildingsAtThePrebuiltTownArePurgedAndAConstructionThereIsCancelledUnmarked()
    {
        // Record 0 stood where the prebuilt town is; the construction too.
        Store(BlueprintKeys.Complete(0), "(80.6, 11.5, -381.5),(0.0, 0.0, 0.0, 1.0),8");
        Store(BlueprintKeys.NumOfBlueprints, 0);
        Store(BlueprintKeys.InProgress, "(78.6, 11.5, -375.5),(0.0, 0.0, 0.0, 1.0),2");
        Store("Farm", 1);
        StartBuildings();
        Frames(1);
        // Both must be seen standing first, or the empty list below could just mean that they were
        // never restored.
        Assert.Equal(2, Standing().Count);
        Frames(6);
        Seconds(0.3);
        Assert.Empty(Standing());
        Assert.Equal("true", PreferenceStore.GetString(BlueprintKeys.Destroyed(0)));
        // The construction had id 1 but no numbered record, so only its InProgress entry goes.
        Assert.False(PreferenceStore.HasKey(BlueprintKeys.Destroyed(1)));
        Assert.False(PreferenceStore.HasKey(BlueprintKeys.InProgress));
        Assert.Equal(0, PreferenceStore.GetInt("Farm"));
    }
}
