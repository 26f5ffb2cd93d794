using System.Globalization;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Shell.Save;

namespace Emberholt.Creatures.Menus;

/// <summary>
/// The stable roster: one card per live dragon with a summon button, the "Dragons: {0}/{1}" label (5 plus 5 per
/// built stable), and the free advert egg, offered once per install while there is room.
/// </summary>
public class StableMenu : Behaviour
{
    public const string UsedAdKey = "TWPref_UsedDragonAd";

    public static StableMenu Instance;

    static StableMenu() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    /// <summary>The dragons on the cards, in roster order.</summary>
    public readonly List<TWDragonController> dragonCards = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static int MaxNumberOfDragons => PreferenceStore.GetInt("Stable", 0) * 5 + 5;

    public static bool HasUsedAdDragon
    {
        get => PreferenceStore.GetInt(UsedAdKey, 0) == 1;
        set
        {
            PreferenceStore.SetInt(UsedAdKey, value ? 1 : 0);
            PreferenceStore.Flush();
        }
    }

    public static int DragonCount => AIManager.Instance?.dragons.Count(d => d?.creature != null && !d.IsDestroyed) ?? Serialization.activeCreatures.Count;

    public static string AvailableText => string.Format(CultureInfo.InvariantCulture, "Dragons: {0}/{1}", DragonCount, MaxNumberOfDragons);

    /// <summary>The advert egg's buttons show while there is room and the advert egg was not taken.</summary>
    public static bool AdvertEggOffered => DragonCount < MaxNumberOfDragons && !HasUsedAdDragon;

    public void PopulateDragonList()
    {
        dragonCards.Clear();
        if (AIManager.Instance == null) return;
        foreach (TWDragonController d in AIManager.Instance.dragons)
            if (d?.creature != null && !d.IsDestroyed) dragonCards.Add(d);
    }

    /// <summary>Whether the card's summon button works: not while the dragon is in a nest or ridden.</summary>
    public static bool CanSummon(TWDragonController d) => d?.creature != null && !d.isInSpa && !d.isRiding;

    /// <summary>Calls the dragon to the player.</summary>
    public static bool SummonDragon(TWDragonController d, GameObject player)
    {
        if (!CanSummon(d) || player == null || CreatureManager.Instance == null) return false;
        CreatureManager.Instance.PlaceCreature(player, d);
        d.UpdateTeatherPosition(player.Transform.Position);
        return true;
    }

    /// <summary>The advert egg was granted: once per install, the offer goes for good, and an egg hatches.</summary>
    public bool TakeAdvertEgg()
    {
        if (!AdvertEggOffered) return false;
        HasUsedAdDragon = true;
        PopulateDragonList();
        return true;
    }
}
