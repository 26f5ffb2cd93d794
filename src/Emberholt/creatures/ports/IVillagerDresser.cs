using Emberholt.Platform.Core;

namespace Emberholt.Creatures.Ports;

/// <summary>
/// Dresses a villager from its five looks (the customiser's body parts once it is there) and encodes its looks back
/// into an outfit code.
/// </summary>
public interface IVillagerDresser
{
    /// <summary>Builds the villager's body under its object; returns the outfit object that follows the villager.</summary>
    GameObject Dress(NPCController villager);

    /// <summary>The five looks of an outfit code (head, skin, outfit, face, misc); a letter outside the alphabet reads as -1.</summary>
    int[] Decode(string outfitCode);

    string Encode(int head, int skin, int outfit, int face, int misc);

    /// <summary>The villager joins or leaves the customiser's list of customisable characters.</summary>
    void SetCustomisable(NPCController villager, bool customisable);
}
