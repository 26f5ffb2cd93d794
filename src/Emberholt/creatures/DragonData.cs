namespace Emberholt.Creatures;

/// <summary>The dragon roster: the content of the dragon file and the shape of the starting-dragons resource.</summary>
public class DragonData
{
    public List<Creature> creatures = new();
}
