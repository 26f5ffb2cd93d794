using System.Text;
using Emberholt.Creatures;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Progression;
using Emberholt.Platform.Core;

namespace Emberholt.Shell.Save;

/// <summary>
/// The player's persistent values as static properties over the preference store, each read once and cached;
/// the setters of coins, gems, experience and level raise the game manager's events. No setter flushes the store
/// unless its documentation says so: the game's save flushes once. Also holds the dragon roster last written or
/// read; <see cref="DragonFile"/> writes and reads it.
/// </summary>
public static partial class SaveData
{
    public const string UnlockedPrefix = "TWPref_Unlocked";

    /// <summary>Every slot made so far appends its reset here; running it makes every slot re-read the store.</summary>
    public static Action resetIsLoaded;

    /// <summary>Every float slot made with efficient writing appends its write here.</summary>
    public static Action efficientWriteToPrefs;

    /// <summary>The dragon roster last written or read.</summary>
    public static DragonData dragonData = new();

    /// <summary>Told of every write of the view setting; the game binds the first-person controller to it.</summary>
    internal static ICameraPerspectiveListener PerspectiveListener { get; set => field = value ?? new NoCameraPerspectiveListener(); } = new NoCameraPerspectiveListener();

    /// <summary>The remote scheme number and the one report of a settled scheme; remote configuration and analytics bind it.</summary>
    internal static IControlSchemeReporting ControlSchemes { get; set => field = value ?? new NoControlSchemeReporting(); } = new NoControlSchemeReporting();

    private static int? _coinCount, _gemCount, _xpValue, _currentLevel, _lastAccessedLevel, _newBuildings, _dragonRide;
    private static int? _headSelected, _skinColorSelected, _outfitSelected, _miscSelected, _faceSelected;
    private static float? _potatoScale;
    private static bool? _useTouchControlScheme, _hideControlls, _useOldTexture, _useFirstPersonPerspective;
    private static DateTime? _cachedDateTime, _lastDailyReward;
    private static TWSaveBool _hasSelectedCharacter = new("SelectedCharacterOutfit", false);

    // ---- currencies, experience and level ----

    public static int Coins
    {
        get => _coinCount ??= PreferenceStore.GetInt("TWPref_CoinCount", 0);
        set
        {
            _coinCount = value;
            PreferenceStore.SetInt("TWPref_CoinCount", value);
            GameManager.Instance?.OnCoinUpdate?.Invoke();
        }
    }

    public static int Gems
    {
        get => _gemCount ??= PreferenceStore.GetInt("TWPref_GemCount", 100);
        set
        {
            _gemCount = value;
            PreferenceStore.SetInt("TWPref_GemCount", value);
            GameManager.Instance?.OnGemUpdate?.Invoke();
        }
    }

    /// <summary>Experience. Setting it applies the level rule of <see cref="XPLevels"/>: at most one level per setting.</summary>
    public static int CurrentXP
    {
        get => _xpValue ??= PreferenceStore.GetInt("TWPref_XPValue", 0);
        set
        {
            int level = CurrentLevel;
            if (XPLevels.LevelsUp(level, value, out int xp)) CurrentLevel = level + 1;
            _xpValue = xp;
            PreferenceStore.SetInt("TWPref_XPValue", xp);
            GameManager.Instance?.OnXPUpdate?.Invoke();
        }
    }

    public static int CurrentLevel
    {
        get => _currentLevel ??= PreferenceStore.GetInt("TWPref_CurrentLevel", 1);
        set
        {
            _currentLevel = value;
            PreferenceStore.SetInt("TWPref_CurrentLevel", value);
            GameManager.Instance?.OnLevelUp?.Invoke();
        }
    }

    public static int LastAccessedLevel
    {
        get => _lastAccessedLevel ??= PreferenceStore.GetInt("TWPref_LastAccessedLevel", 1);
        set { _lastAccessedLevel = value; PreferenceStore.SetInt("TWPref_LastAccessedLevel", value); }
    }

    /// <summary>Notices of newly unlocked buildings; never below 0 (a stored negative count reads 0, with one log line).</summary>
    public static int NewBuildings
    {
        get
        {
            if (_newBuildings.HasValue) return _newBuildings.Value;
            int stored = PreferenceStore.GetInt("TWPref_NewBuildings", 0);
            if (stored < 0) Log.Warning($"SaveData: TWPref_NewBuildings holds {stored}; reading it as 0");
            return (_newBuildings = Math.Max(0, stored)).Value;
        }
        set
        {
            value = Math.Max(0, value);
            _newBuildings = value;
            PreferenceStore.SetInt("TWPref_NewBuildings", value);
        }
    }

    public static int DragonRideAmount
    {
        get => _dragonRide ??= PreferenceStore.GetInt("TWPref_DragonRideAmount", 0);
        set { _dragonRide = value; PreferenceStore.SetInt("TWPref_DragonRideAmount", value); }
    }

    public static float PotatoScaleValue
    {
        get => _potatoScale ??= PreferenceStore.GetFloat("TWPref_PotatoScaleValue", 0f);
        set { _potatoScale = value; PreferenceStore.SetFloat("TWPref_PotatoScaleValue", value); }
    }

    // ---- device, camera and controls ----

    /// <summary>Not cached; the setter flushes.</summary>
    public static bool IsLowQualityDevice
    {
        get => PreferenceStore.GetInt("TWPref_IsLowEndDevice", 0) == 1;
        set { PreferenceStore.SetInt("TWPref_IsLowEndDevice", value ? 1 : 0); PreferenceStore.Flush(); }
    }

    /// <summary>
    /// Always answers true. The first read of a run settles the stored key (2 for touch, 1 otherwise) and, when the
    /// store had none, reports the scheme once.
    /// </summary>
    public static bool TouchControlScheme
    {
        get
        {
            if (_useTouchControlScheme == null)
            {
                const string key = "TWPref_UseTouchControl";
                bool newPlayer = IsNewTutorialUser && !IsOldUser;
                int remote = ControlSchemes.RemoteControlScheme;
                if (!PreferenceStore.HasKey(key))
                {
                    if (!newPlayer) ControlSchemes.ControlSchemeEvent(1, ControlSchemeAction.ExistingUser);
                    else ControlSchemes.ControlSchemeEvent(remote, ControlSchemeAction.FirstAppOpen);
                }
                Log.Info("SaveData: remote control scheme " + remote.ToString(System.Globalization.CultureInfo.InvariantCulture));
                bool touch = PreferenceStore.GetInt(key, newPlayer ? 2 : 1) == 2;
                _useTouchControlScheme = touch;
                PreferenceStore.SetInt(key, touch ? 2 : 1);
            }
            return true;
        }
        set
        {
            _useTouchControlScheme = value;
            PreferenceStore.SetInt("TWPref_UseTouchControl", value ? 2 : 1);
        }
    }

    public static bool HideControlSwapping
    {
        get => _hideControlls ??= PreferenceStore.GetInt("TWPref_HideControlSwap", 0) == 1;
        set { _hideControlls = value; PreferenceStore.SetInt("TWPref_HideControlSwap", value ? 1 : 0); }
    }

    /// <summary>Stored inverted: 0 for true, 1 for false. The first read writes back a value the store lacked.</summary>
    public static bool UseOldTexture
    {
        get
        {
            if (_useOldTexture == null)
            {
                const string key = "TWPref_UseOldTexture";
                bool had = PreferenceStore.HasKey(key);
                bool value = PreferenceStore.GetInt(key, IsNewTutorialUser && !IsOldUser ? 1 : 0) == 0;
                _useOldTexture = value;
                if (!had) PreferenceStore.SetInt(key, value ? 0 : 1);
            }
            return _useOldTexture.Value;
        }
        set { _useOldTexture = value; PreferenceStore.SetInt("TWPref_UseOldTexture", value ? 0 : 1); }
    }

    public static bool FirstPersonPerspective
    {
        get => _useFirstPersonPerspective ??= PreferenceStore.GetInt("TWPref_UseFirstPerson", 1) == 1;
        set
        {
            _useFirstPersonPerspective = value;
            PreferenceStore.SetInt("TWPref_UseFirstPerson", value ? 1 : 0);
            PerspectiveListener.OnCameraPerspectiveChange(value);
        }
    }

    // ---- the character ----

    public static int PlayerHeadSelected
    {
        get => _headSelected ??= PreferenceStore.GetInt("TWPref_CustomHeadSelected", 0);
        set { _headSelected = value; PreferenceStore.SetInt("TWPref_CustomHeadSelected", value); }
    }

    public static int PlayerSkinSelected
    {
        get => _skinColorSelected ??= PreferenceStore.GetInt("TWPref_CustomSkinSelected", 0);
        set { _skinColorSelected = value; PreferenceStore.SetInt("TWPref_CustomSkinSelected", value); }
    }

    public static int PlayerOutfitSelected
    {
        get => _outfitSelected ??= PreferenceStore.GetInt("TWPref_CustomOutfitSelected", 14);
        set { _outfitSelected = value; PreferenceStore.SetInt("TWPref_CustomOutfitSelected", value); }
    }

    public static int PlayerMiscSeclected
    {
        get => _miscSelected ??= PreferenceStore.GetInt("TWPref_CustomMiscSelected", 0);
        set { _miscSelected = value; PreferenceStore.SetInt("TWPref_CustomMiscSelected", value); }
    }

    public static int PlayerFaceSeclected
    {
        get => _faceSelected ??= PreferenceStore.GetInt("TWPref_CustomFaceSelected", 0);
        set { _faceSelected = value; PreferenceStore.SetInt("TWPref_CustomFaceSelected", value); }
    }

    public static string PlayersName
    {
        get => StoredString("TWPref_PlayersName", "You");
        set => PreferenceStore.SetString("TWPref_PlayersName", value);
    }

    public static bool HasSelectedCharacter
    {
        get => _hasSelectedCharacter.Value;
        set => _hasSelectedCharacter.Value = value;
    }

    // ---- daily tasks and rewards ----

    /// <summary>Stored as whole Unix seconds of the instant; reads back as the same local time. "0" or absent reads as the minimum date-time.</summary>
    public static DateTime DailyTaskLastOpen
    {
        get => _cachedDateTime ??= ReadDayStamp("TWPref_DailyTaskLastOpen");
        set { _cachedDateTime = value; WriteDayStamp("TWPref_DailyTaskLastOpen", value); }
    }

    public static DateTime DailyRewardLastOpen
    {
        get => _lastDailyReward ??= ReadDayStamp("TWPref_DailyRewardLastOpen");
        set { _lastDailyReward = value; WriteDayStamp("TWPref_DailyRewardLastOpen", value); }
    }

    public static int CurrentDayReward
    {
        get => PreferenceStore.GetInt("TWPref_DailyRewardDay", -1);
        set => PreferenceStore.SetInt("TWPref_DailyRewardDay", value);
    }

    public static string DailyTaskOne
    {
        get => StoredString("TWPref_DailyTaskOne", "NONE");
        set => PreferenceStore.SetString("TWPref_DailyTaskOne", value);
    }

    public static string DailyTaskTwo
    {
        get => StoredString("TWPref_DailyTaskTwo", "NONE");
        set => PreferenceStore.SetString("TWPref_DailyTaskTwo", value);
    }

    public static string DailyTaskThree
    {
        get => StoredString("TWPref_DailyTaskThree", "NONE");
        set => PreferenceStore.SetString("TWPref_DailyTaskThree", value);
    }

    /// <summary>
    /// When the game was last left, as a local date-time. A stored text that does not read as a date-time is logged,
    /// replaced by now, and answers now. Setting it stores the invariant text and flushes.
    /// </summary>
    public static DateTime LastDatePlayed
    {
        get
        {
            DateTime now = Platform.Time.DeviceClock.Now;
            if (!PreferenceStore.HasKey("LastDatePlayed")) return now;
            string text = PreferenceStore.GetString("LastDatePlayed", null);
            if (SaveTime.TryParse(text, out var when)) return when;
            Log.Warning("SaveData: the last date played does not read as a date-time; counting from now");
            LastDatePlayed = now;
            return now;
        }
        set
        {
            PreferenceStore.SetString("LastDatePlayed", SaveTime.Format(value));
            PreferenceStore.Flush();
        }
    }

    // ---- onboarding and version ----

    public static string LastPlayedVersion
    {
        get => StoredString("TWPref_LastPlayedVersion", "none");
        set => PreferenceStore.SetString("TWPref_LastPlayedVersion", value);
    }

    public static bool IsNewTutorialUser
    {
        get => PreferenceStore.GetInt("NewTutorialUser", 0) == 1;
        set => PreferenceStore.SetInt("NewTutorialUser", value ? 1 : 0);
    }

    public static bool IsOldUser
    {
        get => PreferenceStore.GetInt("OldUser", 1) == 1;
        set => PreferenceStore.SetInt("OldUser", value ? 1 : 0);
    }

    public static bool IsControlsTutorialComplete
    {
        get => PreferenceStore.GetInt("ControlsTutorialComplete", 0) == 1;
        set => PreferenceStore.SetInt("ControlsTutorialComplete", value ? 1 : 0);
    }

    public static bool HasUpgradedWorld
    {
        get => PreferenceStore.GetInt("HasUpgradedWorld", 0) == 1;
        set => PreferenceStore.SetInt("HasUpgradedWorld", value ? 1 : 0);
    }

    /// <summary>The setter flushes.</summary>
    public static bool isOldSave
    {
        get => PreferenceStore.GetInt("isOldSave", 1) == 1;
        set { PreferenceStore.SetInt("isOldSave", value ? 1 : 0); PreferenceStore.Flush(); }
    }

    // ---- customisation unlocks ----

    public static bool IsOutfitUnlocked<TOutfit>(TOutfit outfit) where TOutfit : struct, Enum => IsItemUnlocked(outfit.ToString());
    public static bool IsHeadUnlocked<THead>(THead head) where THead : struct, Enum => IsItemUnlocked(head.ToString());
    public static bool IsMiscUnlocked<TMisc>(TMisc misc) where TMisc : struct, Enum => IsItemUnlocked(misc.ToString());
    public static void UnlockOutfit<TOutfit>(TOutfit outfit) where TOutfit : struct, Enum => UnlockItem(outfit.ToString());
    public static void UnlockHead<THead>(THead head) where THead : struct, Enum => UnlockItem(head.ToString());
    public static void UnlockMisc<TMisc>(TMisc misc) where TMisc : struct, Enum => UnlockItem(misc.ToString());

    /// <summary>Whether the customisation item of that enumeration name is unlocked.</summary>
    public static bool IsItemUnlocked(string itemName) => PreferenceStore.GetInt(UnlockedPrefix + itemName, 0) == 1;

    /// <summary>Unlocks the item of that enumeration name and flushes; nothing locks it again.</summary>
    public static void UnlockItem(string itemName)
    {
        PreferenceStore.SetInt(UnlockedPrefix + itemName, 1);
        PreferenceStore.Flush();
    }

    // ---- the dragon file ----

    /// <summary>Writes <see cref="dragonData"/> as the dragon file at <paramref name="path"/>.</summary>
    public static bool SaveDragonsToJson(string path) => DragonFile.Write(path, dragonData);

    /// <summary>Appends one dragon block of the dragon file.</summary>
    public static void AddDragonToJson(StringBuilder builder, Creature creature) => DragonFileFormat.AppendCreature(builder, creature);

    /// <summary>
    /// Reads a dragon file. A file that cannot be read is logged once, kept aside, and gives null: the caller must
    /// then not seed the roster over it.
    /// </summary>
    public static DragonData LoadDragonsFromJson(string path) =>
        DragonFile.Read(path, out var data) == DragonFile.Outcome.Unreadable ? null : data;

    /// <summary>The starting-dragons resource in its standard JSON form; null when it does not parse.</summary>
    public static DragonData LoadDragonsFromResources(string text) => DragonFile.FromResource(text);

    // ---- helpers ----

    private static string StoredString(string key, string defaultValue) =>
        PreferenceStore.HasKey(key) ? PreferenceStore.GetString(key, defaultValue) : defaultValue;

    private static DateTime ReadDayStamp(string key)
    {
        string text = StoredString(key, "0");
        if (!long.TryParse(text?.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long seconds))
        {
            Log.Warning($"SaveData: the day stamp under {key} is not a whole number of seconds; reading it as never");
            return DateTime.MinValue;
        }
        if (seconds == 0) return DateTime.MinValue;
        if (SaveTime.TryFromUnixSeconds(seconds, out var local)) return local;
        Log.Warning($"SaveData: the day stamp under {key} lies outside the calendar; reading it as never");
        return DateTime.MinValue;
    }

    private static void WriteDayStamp(string key, DateTime value)
    {
        long seconds = value == DateTime.MinValue ? 0 : SaveTime.ToUnixSeconds(value);
        PreferenceStore.SetString(key, seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    static SaveData() => StaticResets.Register(ResetStatics);

    /// <summary>Empties every cache, the roster and the hooks (a new launch, tests); a reload of the game scene keeps them.</summary>
    internal static void ResetStatics()
    {
        _coinCount = _gemCount = _xpValue = _currentLevel = _lastAccessedLevel = _newBuildings = _dragonRide = null;
        _headSelected = _skinColorSelected = _outfitSelected = _miscSelected = _faceSelected = null;
        _potatoScale = null;
        _useTouchControlScheme = _hideControlls = _useOldTexture = _useFirstPersonPerspective = null;
        _cachedDateTime = _lastDailyReward = null;
        resetIsLoaded = null;
        efficientWriteToPrefs = null;
        _hasSelectedCharacter = new TWSaveBool("SelectedCharacterOutfit", false);
        dragonData = new DragonData();
        PerspectiveListener = null;
        ControlSchemes = null;
    }
}
