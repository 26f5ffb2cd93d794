/*
 * Supplies five fields of the run report by registering delegates under fixed keys, so each value
 * is worked out when its delegate is called. Nests and farms share one builder, which filters the
 * building list by kind and mixes flags from the preference store with times held on the building.
 * The egg and chat fields give null while their screen has no instance, whereas the building
 * fields give an empty array without a manager.
 */
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Platform.Storage;
using Emberholt.Shell.Launch;
using Emberholt.Shell.Save;

namespace Emberholt.Creatures.Nest;

/// <summary>The report's fields of nests, farms, the food stocks, the chat and the egg screen.</summary>
public static class NestReport
{
    public static void Register()
    {
        RunReport.Fields["nests"] = () => Buildings(BlueprintType.DragonSpa);
        RunReport.Fields["farms"] = () => Buildings(BlueprintType.Farm);
        RunReport.Fields["food"] = FoodField;
        RunReport.Fields["chat"] = ChatField;
        RunReport.Fields["egg"] = EggField;
    }

    private static IEnumerable<BlueprintIdentifier> All(BlueprintType kind) =>
        (BlueprintManager.Instance?.allBuildings ?? new List<BlueprintIdentifier>())
        .Where(b => b != null && !b.IsDestroyed && b.blueprintType == kind);

    /// <summary>Per building: id, a position inside it, state, and the nest's dragons, egg type and times or the farm's crop and time.</summary>
    public static object Buildings(BlueprintType kind) => All(kind).Select(b =>
    {
        var row = new Dictionary<string, object>
        {
            ["id"] = b.UniqueId,
            ["position"] = Round(Inside(b)),
            ["state"] = b.Timers.State(),
        };
        if (kind == BlueprintType.DragonSpa)
        {
            // Empty names are dropped, so a single name does not tell its side. SpaCheckStuff
            // deletes both keys once the egg is ready, which leaves this list empty.
            row["dragons"] = new[] { PreferenceStore.GetString(b.Key("LeftCreatureName"), null), PreferenceStore.GetString(b.Key("RightCreatureName"), null) }
                .Where(n => !string.IsNullOrEmpty(n)).ToArray();
            // Without the key check, a nest with no egg type would report whichever type is
            // numbered 0.
            row["eggType"] = PreferenceStore.HasKey(b.Key("DragonEggType"))
                ? ((Creature.CreatureType)PreferenceStore.GetInt(b.Key("DragonEggType"), 0)).ToString() : null;
            row["receivedEgg"] = Serialization.GetBool(b.Key("ReceivedEgg"), false);
            // Both times are written whatever the state, so they mean something only when read
            // beside it.
            row["stayEnds"] = BuildingTimers.Text(b.dragonTimer);
            row["eggReady"] = BuildingTimers.Text(b.eggTimer);
        }
        else
        {
            // CurrentFood is an enum and holds some value even on an unsown farm, so the state
            // decides whether it is shown.
            row["crop"] = b.Timers.State() == "empty" ? null : b.CurrentFood.ToString();
            row["ripeAt"] = BuildingTimers.Text(b.harvestTime);
        }
        return (object)row;
    }).ToArray();

    /// <summary>
    /// Tries the left dragon's place, then the first food place, then the building's own position.
    /// </summary>
    private static Vector3 Inside(BlueprintIdentifier b) =>
        b.leftDragonPos != null ? b.leftDragonPos.Position : b.foodPos1 != null ? b.foodPos1.Position : b.Transform.Position;

    public static object FoodField() => Enum.GetValues<FoodType>().ToDictionary(f => f.ToString(), f => (object)FarmingManager.GetFood(f));

    public static object ChatField()
    {
        Chat chat = Chat.Instance;
        if (chat == null) return null;
        return new Dictionary<string, object>
        {
            ["target"] = chat.TargetPony?.creature?.CreatureName,
            ["lines"] = chat.lines.TakeLast(20).Select(l => (object)new Dictionary<string, object> { ["from"] = l.From, ["text"] = l.Text }).ToArray(),
        };
    }

    public static object EggField()
    {
        EggController egg = EggController.Instance;
        if (egg == null) return null;
        return new Dictionary<string, object>
        {
            ["state"] = egg.State,
            ["namingOpen"] = NameDragon.Instance?.IsOpen == true,
            ["naming"] = NameDragon.Instance?.currentDragon?.creature?.Type.ToString(),
            ["stage"] = egg.StagePhase.ToString(),
        };
    }

    /// <summary>
    /// Three decimals: 1.23456 becomes 1.235.
    /// </summary>
    private static double[] Round(Vector3 p) => new[] { Math.Round(p.X, 3), Math.Round(p.Y, 3), Math.Round(p.Z, 3) };
}
