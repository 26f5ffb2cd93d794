namespace Emberholt.Shell.Save.Upgrade;

/// <summary>The text of an old chunk file: every stored voxel of that chunk.</summary>
public sealed class WorldData
{
    public List<Voxel> voxels = new();
}
