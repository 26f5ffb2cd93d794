using System.Collections;
using System.Globalization;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Shell;
using Emberholt.Shell.Menus;

namespace Emberholt.Creatures.Menus;

/// <summary>
/// The stable screen, opened by the menu bar's Dragons tab: one card per live dragon (its picture, its name and a
/// summon button), the "more dragons" entry at the end of the list, how many dragons the stables hold (5 plus 5 per
/// built stable), and the free advert egg, offered once per install while there is room.
/// </summary>
public class StableMenu : IMenu
{
    public const string UsedAdKey = "TWPref_UsedDragonAd";

    public static StableMenu Instance;

    static StableMenu() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics()
    {
        Instance = null;
        _usedAdDragon = null;
    }

    /// <summary>The stored flag behind <see cref="HasUsedAdDragon"/>, empty until first read.</summary>
    private static bool? _usedAdDragon;

    /// <summary>The list's content area; the cards are made under it.</summary>
    public RectTransform contentParent;

    /// <summary>The "more dragons" entry, kept at the end of the list.</summary>
    public GameObject plusDragons;

    /// <summary>Makes one card under the given parent.</summary>
    public Func<Transform, DragonCard> cardTemplate;

    /// <summary>The cards shown, in roster order.</summary>
    public readonly List<DragonCard> dragonCards = new();

    /// <summary>The two buttons that offer the advert egg.</summary>
    public Button btnPlus, btnMoreDragons;

    /// <summary>The capacity label ("{0}/{1} AVAILABLE").</summary>
    public Label txtAvaliable;

    /// <summary>The popup that leads to the building catalogue, and the button that shows it.</summary>
    public StablePopup stablePopup;
    public Button btnBuildStables;

    /// <summary>The last message box this screen raised (tests).</summary>
    public (string Title, string Text) lastMessage;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        btnPlus?.OnClick.AddListener(WatchDragonAd);
        btnMoreDragons?.OnClick.AddListener(WatchDragonAd);
        btnBuildStables?.OnClick.AddListener(() => stablePopup?.Show());
    }

    /// <summary>The preference integer "Stable" (stables built) × 5 + 5.</summary>
    public static int MaxNumberOfDragons => PreferenceStore.GetInt("Stable", 0) * 5 + 5;

    /// <summary>Whether the advert egg was taken on this install: read from the store once, then cached; stored as 1 or 0.</summary>
    public static bool HasUsedAdDragon
    {
        get => _usedAdDragon ??= PreferenceStore.GetInt(UsedAdKey, 0) == 1;
        set
        {
            _usedAdDragon = value;
            PreferenceStore.SetInt(UsedAdKey, value ? 1 : 0);
            PreferenceStore.Flush();
        }
    }

    /// <summary>The number of saved dragon records.</summary>
    public static int DragonCount => CreaturePorts.Roster.Active?.Count ?? 0;

    /// <summary>The capacity as the roster's label words it.</summary>
    public static string AvailableText => string.Format(CultureInfo.InvariantCulture, "Dragons: {0}/{1}", DragonCount, MaxNumberOfDragons);

    /// <summary>The capacity as this screen's label words it.</summary>
    public static string AvaliableLabel => string.Format(CultureInfo.InvariantCulture, "{0}/{1} AVAILABLE", DragonCount, MaxNumberOfDragons);

    /// <summary>The advert egg's buttons show while there is room and the advert egg was not taken.</summary>
    public static bool AdvertEggOffered => DragonCount < MaxNumberOfDragons && !HasUsedAdDragon;

    public override void Show(bool animate)
    {
        PopulateDragonList();
        UpdateDragonButtons();
        base.Show(animate);
        if (IMenuManager.Manager?.menuPlayerBar is Player.Hud.PlayerMenuBar bar) RunRoutine(bar.UpdateAdHolder(showBanner, isTopBanner));
    }

    public override void Hide()
    {
        stablePopup?.Hide();
        base.Hide();
    }

    /// <summary>
    /// When the number of cards differs from the number of saved records, every card goes and one is made per live
    /// dragon in roster order, the "more dragons" entry last; otherwise every card is refreshed.
    /// </summary>
    public void PopulateDragonList()
    {
        if (dragonCards.Count != DragonCount)
        {
            for (int i = dragonCards.Count - 1; i >= 0; i--)
                if (dragonCards[i] != null) GameObject.DestroyImmediate(dragonCards[i].GameObject);
            dragonCards.Clear();
            if (AIManager.Instance != null && cardTemplate != null && contentParent != null)
                foreach (TWDragonController d in AIManager.Instance.GetAllDragons())
                {
                    if (d == null || d.IsDestroyed || d.creature == null) continue;
                    DragonCard card = cardTemplate(contentParent);
                    card.SetUpCard(d);
                    dragonCards.Add(card);
                }
            plusDragons?.Transform.SetAsLastSibling();
            return;
        }
        foreach (DragonCard card in dragonCards) card?.UpdateButton();
    }

    /// <summary>The advert buttons while the egg is offered, and the capacity label.</summary>
    public void UpdateDragonButtons()
    {
        bool offered = AdvertEggOffered;
        btnMoreDragons?.GameObject.SetActive(offered);
        btnPlus?.GameObject.SetActive(offered);
        if (txtAvaliable != null) txtAvaliable.Text = AvaliableLabel;
    }

    /// <summary>Whether a card's summon works: not while the dragon is in a nest or ridden.</summary>
    public static bool CanSummon(TWDragonController d) => d?.creature != null && !d.IsDestroyed && !d.isInSpa && !d.isRiding;

    /// <summary>Calls the dragon to the point: dropped near it, and its wander area anchored there.</summary>
    public static bool SummonDragon(TWDragonController d, System.Numerics.Vector3 point)
    {
        if (!CanSummon(d) || CreatureManager.Instance == null) return false;
        CreatureManager.Instance.PlaceCreature(point, d);
        d.UpdateTeatherPosition(point);
        return true;
    }

    /// <summary>Asks whether to watch an advert for an egg; the inventory's egg offer follows an Advert answer.</summary>
    public void WatchDragonAd()
    {
        Say("Get Dragon", "Do you want to watch a AD to get a new Dragon", TWMsgBoxType.Advert, r =>
        {
            if (r == TWMsgBoxResponse.Advert) AdvertAnswered();
        });
    }

    /// <summary>The Advert answer: a device or a video not ready gets "Ad Issue"; otherwise the inventory's egg offer.</summary>
    public void AdvertAnswered()
    {
        ICreatureAdverts ads = CreaturePorts.Adverts;
        if (!ads.AdvertsAllowed || !ads.RewardedReady)
        {
            Say("Ad Issue", "Uh oh... Looks like the AD isn't ready yet... Please try again in a second.");
            return;
        }
        ads.OfferCreatureEgg(watched =>
        {
            if (watched) TakeAdvertEgg();
        });
    }

    /// <summary>The advert egg was granted: the offer goes for good and the list is refreshed a second later.</summary>
    public bool TakeAdvertEgg()
    {
        if (HasUsedAdDragon) return false;
        HasUsedAdDragon = true;
        UpdateDragonButtons();
        RunRoutine(WaitToUpdateList());
        return true;
    }

    public IEnumerator WaitToUpdateList()
    {
        yield return GameConstants.WaitTimers.waitForOneSecond;
        PopulateDragonList();
    }

    private void Say(string title, string text, TWMsgBoxType kind = TWMsgBoxType.OK, TWMsgBoxHandler answer = null)
    {
        lastMessage = (title, text);
        TWMessageBox.Show(title, text, kind, answer);
    }
}
