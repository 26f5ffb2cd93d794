namespace Emberholt.Buildings;

/// <summary>
/// The definition of every building kind: rewards, level gate, build limit, villager, water or land, and the name
/// the screens show. <see cref="CreateDefault"/> gives the game's own fifteen entries, the farm first.
/// </summary>
public sealed class BlueprintDataSO
{
    /// <summary>The villager a finished house brings.</summary>
    public sealed class SpawnNPCData
    {
        public string name = "";
        public string outfitCode = "";
    }

    /// <summary>One building kind.</summary>
    public sealed class BlueprintData
    {
        public BlueprintType blueprintType;
        public bool isInWater;
        public bool hasMaxBuildCount;
        public bool spawnNPC;
        public int levelRequired;
        public int xpReward;
        public int coinReward;
        public int maxBuildCount;
        public string displayName = "";
        public SpawnNPCData npcData = new();
    }

    public BlueprintData[] blueprintData = Array.Empty<BlueprintData>();

    /// <summary>The first entry of the kind, or null.</summary>
    public BlueprintData GetBlueprintData(BlueprintType kind)
    {
        foreach (var d in blueprintData)
            if (d.blueprintType == kind) return d;
        return null;
    }

    /// <summary>The game's catalogue: the farm as entry 0 (the tutorial's card), then the other fourteen kinds.</summary>
    public static BlueprintDataSO CreateDefault()
    {
        static BlueprintData D(BlueprintType t, string name, int level, int coins, int xp, int max = 0, bool water = false,
            string npc = null, string outfit = null) => new()
        {
            blueprintType = t, displayName = name, levelRequired = level, coinReward = coins, xpReward = xp,
            hasMaxBuildCount = max > 0, maxBuildCount = max, isInWater = water,
            spawnNPC = npc != null, npcData = new SpawnNPCData { name = npc ?? "", outfitCode = outfit ?? "" },
        };
        return new BlueprintDataSO
        {
            blueprintData = new[]
            {
                D(BlueprintType.Farm, "Farm", 1, 250, 100, max: 6),
                D(BlueprintType.Stable, "Stable", 1, 500, 150, max: 5),
                D(BlueprintType.SmallHouse, "Small House", 2, 750, 200, npc: "Rowan", outfit: "AABAC"),
                D(BlueprintType.FamilyHouse, "Family House", 3, 1000, 300, npc: "Maple", outfit: "BACAB"),
                D(BlueprintType.DragonSpa, "Dragon Nest", 4, 1200, 350, max: 3, water: true),
                D(BlueprintType.Kitchen, "Kitchen", 5, 1300, 400, max: 2),
                D(BlueprintType.WareHouse, "Warehouse", 6, 1500, 450, max: 2),
                D(BlueprintType.Pier, "Pier", 7, 1500, 500, max: 4, water: true),
                D(BlueprintType.LargeHouse, "Large House", 8, 2000, 600, npc: "Bramble", outfit: "CBAAD"),
                D(BlueprintType.FarmHouse, "Farm House", 9, 2200, 650, npc: "Hazel", outfit: "DABCA"),
                D(BlueprintType.Blacksmiths, "Blacksmith", 10, 2500, 700, max: 1),
                D(BlueprintType.Bank, "Bank", 12, 3000, 800, max: 1),
                D(BlueprintType.Church, "Church", 14, 3500, 900, max: 1),
                D(BlueprintType.TownHall, "Town Hall", 16, 5000, 1200, max: 1),
                D(BlueprintType.Test, "Test Hut", 17, 0, 0, max: 1),
            },
        };
    }
}
