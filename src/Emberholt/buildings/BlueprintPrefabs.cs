using Emberholt.Platform.UI;

namespace Emberholt.Buildings;

/// <summary>A building kind's template and its picture (the catalogue's and the remove dialog's).</summary>
public sealed class BlueprintPrefabs
{
    public BlueprintType blueprintType;
    public BlueprintTemplate template;
    public Sprite blueprintSprite;

    /// <summary>One entry per kind, the farm first, from the game's own templates and pictures.</summary>
    public static List<BlueprintPrefabs> CreateDefault()
    {
        var list = new List<BlueprintPrefabs>();
        foreach (var data in BlueprintDataSO.CreateDefault().blueprintData)
            list.Add(new BlueprintPrefabs
            {
                blueprintType = data.blueprintType,
                template = BlueprintTemplates.For(data.blueprintType),
                blueprintSprite = BlueprintSprites.For(data.blueprintType),
            });
        return list;
    }
}
