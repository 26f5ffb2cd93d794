/*
 * Carries the values that TerrainContent parses and Terrain reads while filling chunks. The order
 * of layers and bands affects the result, so keep it when editing. Clone gives an editor a
 * separate record.
 */
namespace Emberholt.World.Engine;

/// <summary>The rules of one world's generated land: noise layers, block bands, water and the high-column exception.</summary>
public sealed class TerrainSettings
{
    public string name = "terrain";
    public int seed = 1337;
    public int waterHeight;
    /// <summary>
    /// Floor for deep columns: with waterHeight 10, a height of 7 or less is raised to at least
    /// this value.
    /// </summary>
    public int minWaterDepth;
    /// <summary>
    /// Applied above waterHeight - 3 as height * multiplier - 1, so 9 with a multiplier of 2
    /// becomes 17.
    /// </summary>
    public float aboveWaterMultipler;
    public List<TerrainLayer> terrainLayers = new();
    public List<TerrainBlocks> blocks = new();
    public List<TerrainStructures> structures = new();
    public Exceptions exception = new();

    public sealed class TerrainLayer
    {
        public string name = "layer";
        public float fequency;
        public float ampitude;
        public float bias;

        public TerrainLayer Clone() => (TerrainLayer)MemberwiseClone();
    }

    public sealed class TerrainBlocks
    {
        public BlockBase belowBlock;
        public BlockBase topBlock;
        /// <summary>
        /// Exclusive upper limit: 10 covers y 9 and below. With canRandomize the highest covered
        /// cell varies from 7 to 10.
        /// </summary>
        public int height;
        public bool canRandomize;

        public TerrainBlocks Clone() => (TerrainBlocks)MemberwiseClone();
    }

    public sealed class TerrainStructures
    {
        public int height;
        public float grassChance;
        public float treeChance;

        public TerrainStructures Clone() => (TerrainStructures)MemberwiseClone();
    }

    public sealed class Exceptions
    {
        /// <summary>
        /// The default keeps the exception out of reach until a real limit is set.
        /// </summary>
        public int heightToExceed = int.MaxValue;
        public int forcedHeight;
        public BlockBase block;

        public Exceptions Clone() => (Exceptions)MemberwiseClone();
    }

    /// <summary>A copy with its own lists, so editing it never changes this record.</summary>
    public TerrainSettings Clone()
    {
        var c = (TerrainSettings)MemberwiseClone();
        // MemberwiseClone copies only the list references, so each list is rebuilt from cloned
        // entries; the BlockBase objects stay shared.
        c.terrainLayers = terrainLayers.ConvertAll(l => l.Clone());
        c.blocks = blocks.ConvertAll(b => b.Clone());
        c.structures = structures.ConvertAll(s => s.Clone());
        c.exception = exception?.Clone() ?? new Exceptions();
        return c;
    }
}
