using Emberholt.Platform.Core;

namespace Emberholt.Buildings;

/// <summary>The current binding of the buildings' world and player (the game's chunks and player unless a test gives others).</summary>
public static class BuildingPorts
{
    static BuildingPorts() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    public static IBuildingWorld World { get; set => field = value ?? new ChunkBuildingWorld(); } = new ChunkBuildingWorld();

    public static IBuildingPlayer Player { get; set => field = value ?? new GameBuildingPlayer(); } = new GameBuildingPlayer();

    internal static void ResetStatics()
    {
        World = null;
        Player = null;
    }
}
