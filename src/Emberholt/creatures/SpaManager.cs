using System.Collections;
using System.Globalization;
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures.Nest;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Player;
using Emberholt.Progression;
using Emberholt.Shell.Menus;
using Emberholt.Services.Firebase;
using Emberholt.Shell.Save;
using static Emberholt.Creatures.Nest.SelectSpaDragon;

namespace Emberholt.Creatures;

/// <summary>
/// The nest manager: the breeding rules of the nest the player stands at (who may go in, the egg roll and the egg's
/// type), sending a pair, the speed-ups, claiming the egg, and renaming and releasing dragons.
/// </summary>
public class SpaManager : Behaviour
{
    public static SpaManager Instance;

    /// <summary>True from the moment a nest's egg is opened until its dragon is named (the roster is not saved then).</summary>
    public static bool EggButtonPressed { get; set; }

    /// <summary>The nest building the player is at, or none.</summary>
    public static BlueprintIdentifier BlueprintIdentifier { get; set; }

    static SpaManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics()
    {
        Instance = null;
        EggButtonPressed = false;
        BlueprintIdentifier = null;
        canPlaceDragon = true;
    }

    /// <summary>Picks are accepted (the nest lesson refuses them between its pages).</summary>
    public static bool canPlaceDragon = true;

    public const string HalfTutorialKey = "HalfDragonSpaTutorial";
    public const string SpaTutorialKey = "DragonSpaTutorial";

    /// <summary>The egg types each breeding group may give, by group.</summary>
    public Creature.CreatureType[] redGroup, greenGroup, blueGroup, yellowGroup, orangeGroup, pinkGroup, purpleGroup, whiteGroup, rainbowGroup;

    /// <summary>The egg type of the last pick, and whether the last pick found none.</summary>
    public Creature.CreatureType creatureType;
    public bool failedToGetDragon;

    /// <summary>The chance text of the last egg check ("80%", "0%").</summary>
    public string eggPercentage = "";

    /// <summary>The title and text of the last message shown (tests and the report read it).</summary>
    public (string Title, string Text) lastMessage;

    /// <summary>The random numbers of the egg roll and the type picks (tests seed it).</summary>
    public Random random = new();

    protected override void Awake()
    {
        Instance = this;
        try
        {
            SetGroups(BreedingGroups.Load());
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or ArgumentException or KeyNotFoundException)
        {
            Log.Error($"EHNest: the breeding groups could not be read ({e.Message}); every group gives a random type");
            var all = Enum.GetValues<Creature.CreatureType>();
            SetGroups(Enumerable.Repeat(all, 9).ToArray());
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetGroups(Creature.CreatureType[][] groups)
    {
        redGroup = groups[0]; greenGroup = groups[1]; blueGroup = groups[2]; yellowGroup = groups[3]; orangeGroup = groups[4];
        pinkGroup = groups[5]; purpleGroup = groups[6]; whiteGroup = groups[7]; rainbowGroup = groups[8];
    }

    public Creature.CreatureType[] GroupArray(DragonGroup group) => group switch
    {
        DragonGroup.RedGroup => redGroup,
        DragonGroup.GreenGroup => greenGroup,
        DragonGroup.BlueGroup => blueGroup,
        DragonGroup.YellowGroup => yellowGroup,
        DragonGroup.OrangeGroup => orangeGroup,
        DragonGroup.PinkGroup => pinkGroup,
        DragonGroup.PurpleGroup => purpleGroup,
        DragonGroup.WhiteGroup => whiteGroup,
        _ => rainbowGroup,
    };

    // ------------------------------------------------------------------ the current nest

    private static BlueprintIdentifier Nest => BlueprintIdentifier;

    private static bool Flag(string name) => Nest != null && Serialization.GetBool(Nest.Key(name), false);

    public bool IsSpaActive => Flag("SpaInUse");
    public bool IsEggHatching => Flag("EggHatching");
    public bool IsEggReadyToHatch => Flag("EggHatched");
    public Creature.CreatureType CreatureTypeToHatch =>
        Nest == null ? 0 : (Creature.CreatureType)PreferenceStore.GetInt(Nest.Key("DragonEggType"), 0);

    private void Message(string title, string text)
    {
        lastMessage = (title, text);
        TWMessageBox.Show(title, text);
    }

    // ------------------------------------------------------------------ groups and picks

    /// <summary>The breeding group of a dragon type; a number above 20 is purple.</summary>
    public static DragonGroup GetDragonGroup(int dragonType) => dragonType switch
    {
        0 or 14 or 18 => DragonGroup.PurpleGroup,
        1 or 3 or 4 or 8 => DragonGroup.BlueGroup,
        2 or 20 => DragonGroup.YellowGroup,
        5 or 6 or 16 or 17 => DragonGroup.RedGroup,
        7 or 10 => DragonGroup.GreenGroup,
        9 or 12 or 13 => DragonGroup.PinkGroup,
        11 => DragonGroup.OrangeGroup,
        15 => DragonGroup.RainbowGroup,
        19 => DragonGroup.WhiteGroup,
        _ => DragonGroup.PurpleGroup,
    };

    /// <summary>Whether some live dragon has the type.</summary>
    public Func<Creature.CreatureType, bool> Owned = type => CreatureManager.Instance != null && CreatureManager.Instance.DragonAlreadyExists(type);

    /// <summary>Up to 10 random members of the group; the first not owned is the pick.</summary>
    public void GetDragon(DragonGroup group) => PickFrom(GroupArray(group));

    /// <summary>Up to 10 random types of the 21; the first not owned is the pick.</summary>
    public void GetRandomDragon() => PickFrom(Enum.GetValues<Creature.CreatureType>());

    private void PickFrom(IReadOnlyList<Creature.CreatureType> members)
    {
        for (int i = 0; i < 10 && members.Count > 0; i++)
        {
            Creature.CreatureType t = members[random.Next(members.Count)];
            if (!Owned(t))
            {
                creatureType = t;
                return;
            }
        }
        failedToGetDragon = true;
    }

    /// <summary>
    /// The two groups joined (the first, then the second), each member with an equal whole share w = 100 / n of a roll
    /// from 0 to 99; up to ten tries, each with a fresh roll; the first pick not owned wins.
    /// </summary>
    public void GetDragonGroups(DragonGroup first, DragonGroup second)
    {
        var joined = JoinedList(first, second);
        int n = joined.Count;
        int w = n == 0 ? 0 : 100 / n;
        for (int i = 0; i < 10; i++)
        {
            int q = random.Next(100);
            int p = PositionOf(q, w, n);
            if (p < 0 || Owned(joined[p])) continue;
            creatureType = joined[p];
            return;
        }
        failedToGetDragon = true;
    }

    /// <summary>The first position p with w × (p + 1) ≥ q, or -1.</summary>
    public static int PositionOf(int q, int w, int n)
    {
        for (int p = 0; p < n; p++)
            if (w * (p + 1) >= q) return p;
        return -1;
    }

    public List<Creature.CreatureType> JoinedList(DragonGroup first, DragonGroup second)
    {
        var list = new List<Creature.CreatureType>(GroupArray(first));
        list.AddRange(GroupArray(second));
        return list;
    }

    /// <summary>The pick of the breeding table's cell for the left (row) and right (column) group.</summary>
    public void PickEggType(DragonGroup left, DragonGroup right)
    {
        BreedingCell cell = BreedingCell.Of(left, right);
        if (cell.IsAny) GetRandomDragon();
        else if (cell.Second == null) GetDragon(cell.First.Value);
        else GetDragonGroups(cell.First.Value, cell.Second.Value);
    }

    // ------------------------------------------------------------------ the egg check

    /// <summary>
    /// The egg check of the picked pair: the room rule (after the nest lesson, 5 + 5 per stable records at most), the
    /// chance (the mean of the two happinesses, shown as a percentage), the roll, and the egg's type.
    /// </summary>
    public bool ChanceOfEgg()
    {
        bool afterLesson = PreferenceStore.GetInt(HalfTutorialKey, 0) == 1;
        int room = PreferenceStore.GetInt(nameof(BlueprintType.Stable), 0) * 5 + 5;
        int known = Serialization.activeCreatures.Count;
        if (known >= room && afterLesson)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} | {1}", room, known));
            eggPercentage = "0%";
            Message("Dragon Spa", "Build more stables to hatch more eggs!");
            return false;
        }
        float left = Nest?.AiControllerLeft?.creature?.happiness ?? 0f;
        float right = Nest?.AiControllerRight?.creature?.happiness ?? 0f;
        float chance = (left + right) * 0.5f;
        eggPercentage = (chance * 100f).ToString("N0", CultureInfo.GetCultureInfo("en-GB")) + "%";
        double roll = random.NextDouble();
        if (roll > chance && afterLesson) return false;
        failedToGetDragon = false;
        PickEggType(leftDragonGroup, rightDragonGroup);
        if (failedToGetDragon)
        {
            eggPercentage = "0%";
            return false;
        }
        if (Nest != null)
        {
            PreferenceStore.SetInt(Nest.Key("DragonEggType"), (int)creatureType);
            PreferenceStore.Flush();
        }
        return true;
    }

    /// <summary>The preview once both slots are filled.</summary>
    public void ShowEggSpawnChance()
    {
        if (Nest?.AiControllerLeft != null && Nest.AiControllerRight != null) ChanceOfEgg();
    }

    /// <summary>True when a slot holds a dragon already in a nest.</summary>
    public bool CheckAlreadyInSpa() =>
        Nest != null && (Nest.AiControllerLeft?.isInSpa == true || Nest.AiControllerRight?.isInSpa == true);

    // ------------------------------------------------------------------ sending

    /// <summary>Sends the two slot dragons into the current nest for an hour (5 seconds in the nest lesson).</summary>
    public void SendToSpaClick(bool tutorial)
    {
        BlueprintIdentifier nest = Nest;
        if (nest == null || nest.AiControllerLeft == null || nest.AiControllerRight == null) return;
        if (CheckAlreadyInSpa())
        {
            Message("Dragon Nest", "Selected Dragon is Already in the Nest!");
            return;
        }
        if (Flag("ReceivedEgg") || Flag("SpaInUse"))
        {
            Message("Dragon Nest", "Nest currently in use!");
            return;
        }
        if (nest.AiControllerLeft == nest.AiControllerRight)
        {
            Message("Dragon Nest", "Uh Oh. Looks like you've managed to put the same dragon in the Nest. Please try again");
            ClearSlots();
            return;
        }
        TWFirebaseManager.Analytics.LogEvent("Send_to_Spa", "Dragon_Spa", "Send_Dragons_to_Spa");
        PutIn(nest, nest.AiControllerLeft, "Left", leftCreatureType, nest.leftDragonPos);
        PutIn(nest, nest.AiControllerRight, "Right", rightCreatureType, nest.rightDragonPos);
        PreferenceStore.SetString(nest.Key("EggPercentage"), eggPercentage);
        PreferenceStore.Flush();
        if (currentSelectedLeft != null && currentSelectedRight != null || pickedFromPicker)
        {
            if (ChanceOfEgg())
            {
                if (PreferenceStore.GetInt(HalfTutorialKey, 0) == 1)
                    TWFirebaseManager.Analytics.LogEvent("Dragons_Breeding", "Dragons_Spa", "Received_Egg");
                nest.SetEggParents(leftDragonGroup, rightDragonGroup);
            }
            PreferenceStore.SetString(nest.Key("EggPercentage"), eggPercentage);
            PreferenceStore.Flush();
        }
        if (tutorial)
        {
            PreferenceStore.SetInt(HalfTutorialKey, 1);
            nest.SetTutorialHappinessTimer();
        }
        else nest.SetHappinessTimer();
        CreatureManager.Instance?.SaveCreatures();
    }

    /// <summary>Set by the picker when both slots were filled from it.</summary>
    public bool pickedFromPicker;

    private static void PutIn(BlueprintIdentifier nest, TWDragonController dragon, string side, Creature.CreatureType type, Transform at)
    {
        PreferenceStore.SetInt(nest.Key(side + "CreatureType"), (int)type);
        PreferenceStore.SetString(nest.Key(side + "CreatureName"), dragon.creature.CreatureName);
        PreferenceStore.Flush();
        CreatureManager.Instance?.PlaceCreatureAtSpa(at?.GameObject, (int)type, dragon.creature.CreatureName);
        TWDragonController again = AIManager.Instance?.GetDragon(dragon.creature.CreatureName) ?? dragon;
        again.creature.outsideSpa = false;
        again.isInSpa = true;
    }

    /// <summary>Empties both slots of the current nest unless it is in use.</summary>
    public void ClearSlots()
    {
        if (Nest == null || IsSpaActive) return;
        Nest.AiControllerLeft = null;
        Nest.AiControllerRight = null;
        currentSelectedLeft = currentSelectedRight = null;
        pickedFromPicker = false;
        eggPercentage = "";
    }

    /// <summary>A stay ended: the nest screen's slots are cleared unless the nest it shows is still in use.</summary>
    public void RemoveDragonsFromSpa() => ClearSlots();

    /// <summary>Puts a dragon in the first empty slot (the picker's pick) and runs the preview once both are filled.</summary>
    public bool Pick(TWDragonController dragon)
    {
        BlueprintIdentifier nest = Nest;
        if (!canPlaceDragon) return false;
        if (nest == null || dragon?.creature == null || IsSpaActive || IsEggHatching || IsEggReadyToHatch) return false;
        if (nest.AiControllerLeft != null && nest.AiControllerRight != null) return false;
        if (dragon == nest.AiControllerLeft || dragon == nest.AiControllerRight) return false;
        if (nest.AiControllerLeft == null)
        {
            nest.AiControllerLeft = dragon;
            leftCreatureType = dragon.creature.Type;
            leftDragonGroup = GetDragonGroup((int)dragon.creature.Type);
        }
        else
        {
            nest.AiControllerRight = dragon;
            rightCreatureType = dragon.creature.Type;
            rightDragonGroup = GetDragonGroup((int)dragon.creature.Type);
            pickedFromPicker = true;
        }
        ShowEggSpawnChance();
        return true;
    }

    /// <summary>Opening the nest screen on a free nest: dragons that no nest in use names are let out of the nest flag.</summary>
    public static void FreeDragonsOfFreeNests()
    {
        if (Nest != null && Serialization.GetBool(Nest.Key("SpaInUse"), false)) return;
        AIManager ai = AIManager.Instance;
        if (ai == null) return;
        var named = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (BlueprintIdentifier b in BlueprintManager.Instance?.allBuildings ?? new List<BlueprintIdentifier>())
        {
            if (b == null || b.blueprintType != BlueprintType.DragonSpa || !Serialization.GetBool(b.Key("SpaInUse"), false)) continue;
            named.Add(PreferenceStore.GetString(b.Key("LeftCreatureName"), ""));
            named.Add(PreferenceStore.GetString(b.Key("RightCreatureName"), ""));
        }
        foreach (TWDragonController d in ai.dragons)
            if (d?.creature != null && !named.Contains(d.creature.CreatureName)) d.isInSpa = false;
    }

    // ------------------------------------------------------------------ speed-ups and the claim

    /// <summary>The stay speed-up's reward: the stay ends an hour earlier (in memory), so at the next frame's check.</summary>
    public void SpeedUpStay()
    {
        if (Nest == null) return;
        Nest.DragonSpaTimer = DateSums.AddHours(Nest.DragonSpaTimer, -1);
    }

    /// <summary>The egg speed-up's reward: the egg time moves 3 hours earlier (never before the first date), and an egg now due hatches.</summary>
    public void SpeedUpEgg()
    {
        BlueprintIdentifier nest = Nest;
        if (nest == null)
        {
            Message("An Error Occurred", "Something went wrong when handling the video completion. Please try again later");
            return;
        }
        DateTime t = nest.EggTimer;
        nest.EggTimer = t.Ticks < TimeSpan.FromHours(3.01).Ticks ? DateTime.MinValue : DateSums.AddHours(t, -3);
        StoredTime.Write(nest.Key("SavedEggDateTime"), nest.EggTimer);
        if (DeviceClock.Now > nest.EggTimer)
        {
            EggButtonPressed = true;
            Serialization.SetBool(nest.Key("EggHatching"), false);
            Serialization.SetBool(nest.Key("EggHatched"), true);
            PreferenceStore.Flush();
            ShowEgg();
            if (NewTutorial.Instance != null && NewTutorial.Instance.CurrentStep == NewTutorial.TutorialSteps.Spa) NewTutorial.Instance.MarkSpaComplete();
        }
    }

    /// <summary>The claim: a ready egg opens on the egg screen and hatches.</summary>
    public void EggClick()
    {
        if (IsEggHatching) return;
        if (!IsEggReadyToHatch) return;
        EggButtonPressed = true;
        ShowEgg();
    }

    /// <summary>Hatches the current nest's egg on the egg screen, then clears the slots.</summary>
    public void ShowEgg()
    {
        EggController.Instance?.ClickEgg(CreatureTypeToHatch);
        ClearSlots();
    }

    /// <summary>The stay's progress bar: (60 − the minutes left) / 60, clamped to 0..1.</summary>
    public static float SpaProgress(DateTime end, DateTime now)
    {
        TimeSpan left = end - now;
        int minutes = left < TimeSpan.Zero ? 0 : left.Minutes;
        return Math.Clamp((60 - minutes) / 60f, 0f, 1f);
    }

    // ------------------------------------------------------------------ the nest lesson

    /// <summary>How high above the nest's lesson spot the lesson puts the player.</summary>
    public const float LessonSpotRise = 5f;

    /// <summary>The camera's pitch when the lesson starts (looking down into the nest).</summary>
    public const float LessonPitch = 45f;

    /// <summary>
    /// How long, from start-up, a restart during the lesson waits for the player to stand in the nest before the
    /// lesson's egg is given up (the nest's chunks and the fall from the lesson spot take a moment).
    /// </summary>
    public const float NestWaitSeconds = 10f;

    /// <summary>True once the restart check of the lesson has ended (tests wait for it).</summary>
    public bool LessonResumeDone { get; private set; }

    private static readonly WaitForSeconds HalfSecond = new(0.5f), OneSecond = new(1f);

    protected override void Start() => StartRoutine(ResumeLesson());

    /// <summary>Starts the nest lesson at a finished nest: the player 5 units over its lesson spot, looking down into it.</summary>
    public void StartTutorial(BlueprintIdentifier nest)
    {
        if (nest != null) BlueprintIdentifier = nest;
        StartRoutine(StartTutorialRoutine(nest?.playerTutorialPos));
    }

    private IEnumerator StartTutorialRoutine(Transform spot)
    {
        yield return HalfSecond;
        PlayerController player = PlayerController.PlayerCont;
        if (spot != null && player != null)
        {
            Vector3 at = spot.Position + new Vector3(0, LessonSpotRise, 0);
            player.SetPlayerPosSpa(at, spot.EulerAngles);
            TWFirstPersonController fp = TWFirstPersonController.Instance;
            fp?.SetLook(fp.Yaw, LessonPitch);
        }
        NewTutorial.Instance?.StartDragonSpaTutorial();
    }

    /// <summary>
    /// A start after quitting during the lesson: the player back at the lesson's place after a second; a lesson quit
    /// before the nest screen opened starts again; one quit after its pair was sent gets its egg once the player stands
    /// in the nest, waited for up to <see cref="NestWaitSeconds"/> from start-up (no nest by then: the error shows and
    /// the lesson counts as done).
    /// </summary>
    private IEnumerator ResumeLesson()
    {
        double started = GameTime.Time;
        try
        {
            if (!PlayerController.StartedSpaTutorial() || PreferenceStore.GetInt(SpaTutorialKey, 0) == 1) yield break;
            yield return OneSecond;
            PlayerController.PlayerCont?.SetPlayerTutorialSpa();
            if (PreferenceStore.GetInt(HalfTutorialKey, 0) != 1)
            {
                if (NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.Complete) && !NewTutorial.HasCompletedStep(NewTutorial.TutorialSteps.Spa))
                    NewTutorial.Instance?.StartDragonSpaTutorial();
                yield break;
            }
            while (!StandsInNest && GameTime.Time - started < NestWaitSeconds) yield return null;
            CompleteSpaTutorial();
        }
        finally
        {
            LessonResumeDone = true;
        }
    }

    private static bool StandsInNest => Nest != null && !Nest.IsDestroyed && Nest.blueprintType == BlueprintType.DragonSpa;

    /// <summary>The nest screen's staging for a tutorial step (the nest lesson at its step).</summary>
    public void HideUIForTutorial(NewTutorial.TutorialSteps step) => (IMenuManager.Manager?.menuSpa as Menus.NestMenu)?.HideUIForTutorial(step);

    /// <summary>
    /// The lesson's egg (the egg popup's tutorial speed-up): the current nest's egg is due now and hatches at once, or,
    /// with no nest current, the error shows; either way the lesson's egg counts as claimed.
    /// </summary>
    public void CompleteSpaTutorial()
    {
        if (Nest != null) Nest.EggTimer = DeviceClock.Now;
        SpeedUpEgg();
        PreferenceStore.SetInt(SpaTutorialKey, 1);
        PreferenceStore.Flush();
    }

    // ------------------------------------------------------------------ names and release

    /// <summary>True when a live dragon bears the name, letter case ignored.</summary>
    public static bool IsDragonNameTaken(string name) => AIManager.Instance?.GetDragon(name) != null;

    /// <summary>A dragon's name changes: every nest that stores the old name stores the new one.</summary>
    public static void RenameDragon(Creature.CreatureType dragonType, string oldName, string newName)
    {
        int last = PreferenceStore.GetInt("NumOfBlueprints", 0);
        for (int id = 0; id <= last; id++)
            foreach (string side in new[] { "LeftCreatureName", "RightCreatureName" })
            {
                string key = id.ToString(CultureInfo.InvariantCulture) + side;
                if (PreferenceStore.HasKey(key) && string.Equals(PreferenceStore.GetString(key, ""), oldName, StringComparison.Ordinal))
                {
                    PreferenceStore.SetString(key, newName);
                    PreferenceStore.Flush();
                }
            }
    }
}
