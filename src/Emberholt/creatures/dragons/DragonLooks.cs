using Emberholt.Platform.Rendering;

namespace Emberholt.Creatures.Dragons;

/// <summary>One dragon type's entry of the dragon catalogue: its colours, bands, favourite foods and hatching name.</summary>
public sealed class DragonLooks
{
    public Creature.CreatureType Type;
    public string Name = Creature.PlaceholderName;
    public Color32 Body, Accent, Belly, Wings, Horns;

    /// <summary>Colour bands along the body, neck and tail (two for a two-tone dragon, six for the rainbow); none for a plain one.</summary>
    public Color32[] Bands = Array.Empty<Color32>();

    public List<FoodType> Foods = new();
}
