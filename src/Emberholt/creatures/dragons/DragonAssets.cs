using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Creatures.Dragons;

/// <summary>The pictures of the dragon types, drawn from their models when the game scene starts.</summary>
public class DragonAssets : Behaviour
{
    public static DragonAssets Instance;

    static DragonAssets() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    public readonly List<DragonSpriteData> dragonSpriteDatas = new();

    protected override void Awake()
    {
        Instance = this;
        for (int t = 0; t < DragonCatalogue.TypeCount; t++)
        {
            var type = (Creature.CreatureType)t;
            dragonSpriteDatas.Add(new DragonSpriteData { dragonType = type, dragonSprite = Sprite.Create(DragonPicture.Render(type), "dragon " + type) });
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        foreach (DragonSpriteData d in dragonSpriteDatas) d.dragonSprite?.Texture?.Dispose();
    }

    /// <summary>The picture of the first entry of that type, or none.</summary>
    public Sprite GetDragonSprite(Creature.CreatureType dragonType)
    {
        foreach (DragonSpriteData d in dragonSpriteDatas)
            if (d.dragonType == dragonType) return d.dragonSprite;
        return null;
    }
}
