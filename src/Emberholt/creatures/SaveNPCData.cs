namespace Emberholt.Creatures;

/// <summary>The record of the villager file: one entry per villager.</summary>
public class SaveNPCData
{
    public List<NPCData> npcs = new();
}
