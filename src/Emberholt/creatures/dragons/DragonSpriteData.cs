using Emberholt.Platform.UI;

namespace Emberholt.Creatures.Dragons;

/// <summary>A dragon type and its picture.</summary>
public sealed class DragonSpriteData
{
    public Creature.CreatureType dragonType;
    public Sprite dragonSprite;
}
