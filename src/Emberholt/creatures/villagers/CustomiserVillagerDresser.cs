using Emberholt.Creatures.Ports;
using Emberholt.Platform.Animation;
using Emberholt.Platform.Core;
using Emberholt.Player.Customiser;

namespace Emberholt.Creatures.Villagers;

/// <summary>
/// Dresses villagers with the customiser's bodies and codes, and lists them among its customisable characters.
/// Without a customiser in the scene the plain blocky body stands in.
/// </summary>
public sealed class CustomiserVillagerDresser : IVillagerDresser
{
    private readonly BlockyVillagerDresser _blocky = new();

    private static PlayerCustomizer Customiser => PlayerCustomizer.Instance is { IsDestroyed: false } c ? c : null;

    /// <summary>The customiser's face of a villager (made once per villager).</summary>
    public static VillagerCharacter CharacterOf(NPCController villager)
    {
        var c = villager.GetComponent<VillagerCharacter>() ?? villager.GameObject.AddComponent<VillagerCharacter>();
        c.villager = villager;
        return c;
    }

    public GameObject Dress(NPCController villager)
    {
        PlayerCustomizer customiser = Customiser;
        if (customiser == null) return _blocky.Dress(villager);
        VillagerCharacter c = CharacterOf(villager);
        c.HasInitalized = false;
        // The villager is selected only while its body is built: the player's screens keep acting on the player, and
        // the player's walk keeps swinging the player's own jacket.
        ICustomizeCharacter before = customiser.selectedCharacter;
        Animator playerJacket = customiser.jacketAnim;
        Animator[] playerAnims = customiser.anims;
        customiser.SelectCharacter(c);
        customiser.CreateCharacter();
        c.jacket = customiser.jacketAnim;
        customiser.selectedCharacter = before;
        customiser.jacketAnim = playerJacket;
        customiser.anims = playerAnims;
        villager.root = c.CharactersOutfit?.Transform;
        return c.CharactersOutfit;
    }

    public int[] Decode(string outfitCode)
    {
        PlayerCustomizer.GetOutfitCode(outfitCode, out Head head, out SkinColors skin, out Outfits outfit, out Faces face, out Misc misc);
        return new[] { (int)head, (int)skin, (int)outfit, (int)face, (int)misc };
    }

    public string Encode(int head, int skin, int outfit, int face, int misc) =>
        PlayerCustomizer.SetOutfitCode((Head)head, (SkinColors)skin, (Outfits)outfit, (Faces)face, (Misc)misc);

    public void SetCustomisable(NPCController villager, bool customisable)
    {
        PlayerCustomizer customiser = Customiser;
        if (customiser == null || villager == null) return;
        VillagerCharacter c = CharacterOf(villager);
        if (customisable) customiser.RegisterCharacterForCustomizing(c);
        else customiser.UnRegisterCharacterForCustomizing(c);
    }
}
