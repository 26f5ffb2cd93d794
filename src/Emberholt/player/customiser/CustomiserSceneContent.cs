using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Shell.Save;

namespace Emberholt.Player.Customiser;

/// <summary>
/// The customiser's part of a game scene: the customiser on the managers object, its screen and the first-run picker
/// on the game canvas (the shell puts them on the menu stack), and the report's character field.
/// </summary>
public static class CustomiserSceneContent
{
    public const string PresetsRelativePath = "customiser/presets.txt";

    public static (CharacterMenu customiser, MenuCharacterSelect picker) AddTo(Canvas canvas, GameObject managers)
    {
        CharacterClothesSO so = ClothesCatalogue.Default;
        PlayerCustomizer customizer = managers.AddComponent<PlayerCustomizer>();
        customizer.customizationSO = so;
        CharacterMenu menu = CustomiserScreens.Customiser(canvas, so);
        customizer.characterMenu = menu;
        PlayerCustomizer previous = PlayerCustomizer.Instance;
        PlayerCustomizer.Instance = customizer;
        foreach (var cards in new[] { menu.headCardData, menu.outfitCardData, menu.miscCardData })
            for (int i = 0; i < cards.Length; i++) cards[i].UpdateCard(Vector2.Zero, i);
        PlayerCustomizer.Instance = previous ?? customizer;
        MenuCharacterSelect picker = CustomiserScreens.Picker(canvas, so, Presets());
        return (menu, picker);
    }

    /// <summary>The picker's presets from the content file: name, code and whether an advert takes it.</summary>
    public static IReadOnlyList<(string name, string code, bool isAd)> Presets()
    {
        string path = Path.Combine(DataFolder.ContentPath, "customiser", "presets.txt");
        return ParsePresets(File.ReadLines(path));
    }

    public static IReadOnlyList<(string name, string code, bool isAd)> ParsePresets(IEnumerable<string> lines)
    {
        var list = new List<(string, string, bool)>();
        foreach (string raw in lines)
        {
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            string[] w = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
            if (w.Length < 3) continue;
            list.Add((w[0], w[1], w[2] == "ad"));
        }
        return list;
    }

    /// <summary>
    /// The report's character field: the stored look's code, the name, whether a character was chosen, the picker's
    /// presets and the bought outfits, heads and extras.
    /// </summary>
    public static object ReportField()
    {
        PlayerCustomizer c = PlayerCustomizer.Instance;
        string code = PlayerCustomizer.SetOutfitCode((Head)SaveData.PlayerHeadSelected, (SkinColors)SaveData.PlayerSkinSelected,
            (Outfits)SaveData.PlayerOutfitSelected, (Faces)SaveData.PlayerFaceSeclected, (Misc)SaveData.PlayerMiscSeclected);
        var presets = new List<object>();
        if (c?.characterMenu != null)
            foreach (var (_, pc, isAd) in Presets()) presets.Add(new Dictionary<string, object> { ["code"] = pc, ["isAd"] = isAd });
        CharacterClothesSO so = c?.customizationSO ?? ClothesCatalogue.Default;
        return new Dictionary<string, object>
        {
            ["code"] = code,
            ["name"] = SaveData.PlayersName,
            ["hasSelected"] = SaveData.HasSelectedCharacter,
            ["presets"] = presets,
            ["unlocked"] = new Dictionary<string, object>
            {
                ["outfits"] = so.outfitData.Where(o => !o.isUnlockedFromStart && SaveData.IsOutfitUnlocked(o.outfitID)).Select(o => o.outfitID.ToString()).ToArray(),
                ["heads"] = so.headData.Where(h => !h.isUnlockedFromStart && SaveData.IsHeadUnlocked(h.headgearID)).Select(h => h.headgearID.ToString()).ToArray(),
                ["extras"] = so.miscData.Where(m => !m.isUnlockedFromStart && SaveData.IsMiscUnlocked(m.miscID)).Select(m => m.miscID.ToString()).ToArray(),
            },
        };
    }
}
