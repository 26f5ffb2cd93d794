/*
 * Gives the game its remotely tunable values as typed static getters, each backed by an in-code
 * default. A getter passes its RemoteConfigType to GetValue, which returns the Firebase value, or
 * the default as text while TWFirebaseManager.Data is null, so both go through the same parsing.
 * Text that does not convert goes to Malformed, which logs it and returns a fallback. The two
 * lists and the advert frequency are cached until ReloadData, and the light level, fly button,
 * frame rate and shooting variant until ResetStatics. Other remote values are read afresh on each
 * call.
 */
using System.Globalization;
using Emberholt.Platform.Diagnostics;
using Emberholt.Services.Firebase;
using Emberholt.Platform.Core;

namespace Emberholt.Services;

/// <summary>
/// The game's remote-configuration table: every key with its in-code default and the typed getters. A remote
/// boolean or whole number that does not convert reads as false or 0; a remote list, number or text of another
/// getter that does not parse keeps the in-code default for that value alone. Either is logged once.
/// </summary>
public sealed class TWRemoteConfigData : TWRemoteConfigDataBase
{
    public const string ConsentText =
        "We need to be able to follow your cookies in order to deliver an appropriate experience to each user. Nothing we track is personally identifiable information";

    /// <summary>Longest remote text handed to a label.</summary>
    public const int MaxLabelTextLength = 400;

    /// <summary>
    /// Row position must equal the enum's number, because KeyOf and DefaultOf index the table with
    /// (int)type. A row inserted or moved without the same change to RemoteConfigType would pair
    /// getters with another row's key and default. The two block lists need at least four integers
    /// here, since ReadList falls back to them.
    /// </summary>
    private static readonly (RemoteConfigType Type, string Key, object Default)[] Table =
    {
        (RemoteConfigType.BlockRefilTimer, "BlockRefillTimer", "60,180,300,300"),
        (RemoteConfigType.MaxBlockAmount, "MaxBlockAmount", "150,50,30,30"),
        (RemoteConfigType.ShadowLightLevel, "ShadowLightLevel", "0.5"),
        (RemoteConfigType.FpsToRemoveBanners, "fpsToRemoveBanners", "24"),
        (RemoteConfigType.ControlScheme, "ControlScheme", 2),
        (RemoteConfigType.MiniConsentYNText, "MiniConsentYNText", ConsentText),
        (RemoteConfigType.MiniConsentOkText, "MiniConsentOkText", ConsentText),
        (RemoteConfigType.iosConsentFormChange, "iosConsentFormChange", 0),
        (RemoteConfigType.JumpButton, "JumpButton", false),
        (RemoteConfigType.TexturePack, "TexturePack", true),
        (RemoteConfigType.InterstitialFrequencyTime, "InterstitialFrequencyTime", 300),
        (RemoteConfigType.RewardedVideoCooldown, "RewardedVideoCooldown", 300),
        (RemoteConfigType.HudBackButton, "GameplayBackButtonEnabled", true),
        (RemoteConfigType.NameKingdomTutorial, "OnboardingNameTutorial", true),
        (RemoteConfigType.ExampleConfigType3, "example_configKey_3", "500,800,1600"),
        (RemoteConfigType.ABFLyTest, "FlyIconHUD", 0),
        (RemoteConfigType.ShootingGameControls, "ShootingGameControls", 1),
        (RemoteConfigType.ChangeWorldShowAd, "AdOnChangingWorlds", true),
        (RemoteConfigType.AdPopupFrequency, "AdPopupInGameFrequency", 0),
    };

    private static TWRemoteConfigData _instance;

    private static int[] maxBlockAmount;
    /// <summary>
    /// Tells whether maxBlockAmount holds a current list. ReloadData clears just this flag, so the
    /// old array stays in place until the next read replaces it.
    /// </summary>
    private static bool maxBlockAmountArray;
    private static int[] blockRefillTimer;
    private static bool blockRefillTimerArray;
    private static float? lightLevel;
    private static int? flyButton;
    private static int? fpsLevel;
    /// <summary>
    /// -1 marks a value not read yet; the clamp in ShootingControlsVariation stores 1 to 3, so the
    /// mark cannot collide with a result.
    /// </summary>
    private static int shootingVersion = -1;
    private static int frequency = -1;
    private static readonly HashSet<string> Reported = new();

    public static TWRemoteConfigData Instance => _instance ??= new TWRemoteConfigData();

    public override IReadOnlyDictionary<int, string> ConfigKeys
    {
        get
        {
            var map = new Dictionary<int, string>(Table.Length);
            foreach (var row in Table) map[(int)row.Type] = row.Key;
            return map;
        }
    }

    public override IReadOnlyDictionary<string, object> ConfigDefaults
    {
        get
        {
            var map = new Dictionary<string, object>(Table.Length, StringComparer.Ordinal);
            foreach (var row in Table) map[row.Key] = row.Default;
            return map;
        }
    }

    /// <summary>
    /// Drops the cached lists and advert frequency so their next read goes to GetValue again. The
    /// run-long values stay, so a new light level or shooting variant is not seen until
    /// ResetStatics.
    /// </summary>
    public override void ReloadData()
    {
        maxBlockAmountArray = false;
        blockRefillTimerArray = false;
        frequency = -1;
    }

    public static string KeyOf(RemoteConfigType type) => Table[(int)type].Key;
    public static object DefaultOf(RemoteConfigType type) => Table[(int)type].Default;

    public static RemoteConfigDataFile GetValue(RemoteConfigType type)
    {
        if (TWFirebaseManager.Data == null) return new RemoteConfigDataFile(RemoteConfigDataFile.TextOf(DefaultOf(type)));
        return TWFirebaseManager.RemoteConfig.GetValue((int)type);
    }

    // Comma lists.
    public static int[] MaxBlockAmount
    {
        // Returns the cached array itself, not a copy: a caller that writes to it changes the
        // limits for other readers until the next reload.
        get
        {
            if (!maxBlockAmountArray)
            {
                maxBlockAmount = ReadList(RemoteConfigType.MaxBlockAmount);
                maxBlockAmountArray = true;
            }
            return maxBlockAmount;
        }
    }

    /// <summary>
    /// Indexes 0 to 3 hold because ReadList returns no list shorter than four; the built-in text
    /// gives 150, 50, 30 and 30 in that order.
    /// </summary>
    public static int MaxBasicBlockAmount => MaxBlockAmount[0];
    public static int MaxSpecialBlockAmount => MaxBlockAmount[1];
    public static int MaxHouseBlockAmount => MaxBlockAmount[2];
    public static int MaxFlowerBlockAmount => MaxBlockAmount[3];

    public static int[] BlockRefillTimer
    {
        get
        {
            if (!blockRefillTimerArray)
            {
                blockRefillTimer = ReadList(RemoteConfigType.BlockRefilTimer);
                blockRefillTimerArray = true;
            }
            return blockRefillTimer;
        }
    }

    public static int BasicBlocksRefillTimer => BlockRefillTimer[0];
    public static int SpecialBlocksRefillTimer => BlockRefillTimer[1];
    public static int HouseBlocksRefillTimer => BlockRefillTimer[2];
    public static int FlowerBlocksRefillTimer => BlockRefillTimer[3];

    /// <summary>The ambient grey level; read once per run.</summary>
    public static float GetShadowLightLevel()
    {
        if (lightLevel.HasValue) return lightLevel.Value;
        var v = GetValue(RemoteConfigType.ShadowLightLevel);
        // Invariant culture makes the dot the decimal sign on every machine, and the finite test
        // turns away NaN and infinities, which TryParse accepts. Text such as "abc" gives 0.5.
        if (float.TryParse(v.StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
            lightLevel = f;
        else
            lightLevel = Malformed(RemoteConfigType.ShadowLightLevel, v, 0.5f);
        return lightLevel.Value;
    }

    /// <summary>The HUD fly-button layout 0, 1 or 2; read once per run.</summary>
    public static int GetFlyButton()
    {
        flyButton ??= ReadInt(RemoteConfigType.ABFLyTest);
        return flyButton.Value;
    }

    public static int GetFPSRemoveBanner()
    {
        if (fpsLevel.HasValue) return fpsLevel.Value;
        var v = GetValue(RemoteConfigType.FpsToRemoveBanners);
        fpsLevel = int.TryParse(v.StringValue.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? n
            : Malformed(RemoteConfigType.FpsToRemoveBanners, v, 24);
        return fpsLevel.Value;
    }

    /// <summary>Always 2: the remote value is not read.</summary>
    public static int GetRemoteControlScheme() => 2;

    public static string GetMiniYNText() => LabelText(RemoteConfigType.MiniConsentYNText);
    public static string GetMiniOkText() => LabelText(RemoteConfigType.MiniConsentOkText);
    public static int GetIOSForm() => ReadInt(RemoteConfigType.iosConsentFormChange);
    public static bool ShouldShowJumpButton => ReadBool(RemoteConfigType.JumpButton);
    /// <summary>
    /// The switch is inverted: a true value gives false here, while a malformed one reads as false
    /// and so turns the old texture on.
    /// </summary>
    public static bool ShouldShowOldTexture => !ReadBool(RemoteConfigType.TexturePack);

    /// <summary>Seconds between interstitials, read on every call; 30 when the remote text is not an integer.</summary>
    public static int InterstitialFrequency
    {
        get
        {
            var v = GetValue(RemoteConfigType.InterstitialFrequencyTime);
            if (int.TryParse(v.StringValue.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
            // 30 is just for text that does not parse; without Firebase data the table's 300
            // applies.
            return Malformed(RemoteConfigType.InterstitialFrequencyTime, v, 30);
        }
    }

    public static int RewardedVideoCooldown => ReadInt(RemoteConfigType.RewardedVideoCooldown);
    public static bool HudBackButton => ReadBool(RemoteConfigType.HudBackButton);
    public static bool ShowTutorialNameKingdom => ReadBool(RemoteConfigType.NameKingdomTutorial);

    /// <summary>The archery control variant 1 to 3.</summary>
    public static int ShootingControlsVariation
    {
        get
        {
            // Clamped as a long before the cast, so a huge number ends at 3 instead of wrapping
            // round. 0, a negative or a malformed value gives 1, and 7 gives 3.
            if (shootingVersion < 1) shootingVersion = (int)Math.Clamp(ReadLong(RemoteConfigType.ShootingGameControls), 1L, 3L);
            return shootingVersion;
        }
    }

    /// <summary>Whether a world change through a portal shows an interstitial; read on every call.</summary>
    public static bool ShowAdOnChangingWorlds => ReadBool(RemoteConfigType.ChangeWorldShowAd);

    /// <summary>Seconds between automatic adverts (0 or less: off); cached until the values are reloaded.</summary>
    public static int AdPopupFrequency
    {
        get
        {
            if (frequency == -1) frequency = ReadInt(RemoteConfigType.AdPopupFrequency);
            return frequency;
        }
    }

    private static int[] ReadList(RemoteConfigType type)
    {
        string def = (string)DefaultOf(type);
        var v = GetValue(type);
        var parsed = ParseList(v.StringValue);
        // Entries past the fourth are kept. "10,20,30" is too short and "10,x,30,30" makes
        // ParseList return null, so either yields the whole default list, not a mix.
        if (parsed != null && parsed.Length >= 4) return parsed;
        return Malformed(type, v, ParseList(def));
    }

    /// <summary>
    /// Returns null if any entry fails, including the empty one left by a trailing comma; null or
    /// empty text splits into one empty entry and fails too. Spaces around entries are trimmed.
    /// </summary>
    private static int[] ParseList(string text)
    {
        var parts = (text ?? "").Split(',');
        var result = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out result[i])) return null;
        return result;
    }

    /// <summary>
    /// Falls back to false whatever the table says: malformed text for HudBackButton gives false
    /// although its row has true.
    /// </summary>
    private static bool ReadBool(RemoteConfigType type)
    {
        var v = GetValue(type);
        return v.IsBoolean ? v.BooleanValue : Malformed(type, v, false);
    }

    private static long ReadLong(RemoteConfigType type)
    {
        var v = GetValue(type);
        return v.IsLong ? v.LongValue : Malformed(type, v, 0L);
    }

    /// <summary>
    /// Keeps the low 32 bits without an overflow error: 4294967297 comes out as 1.
    /// </summary>
    private static int ReadInt(RemoteConfigType type) => unchecked((int)ReadLong(type));

    private static string LabelText(RemoteConfigType type)
    {
        string s = GetValue(type).StringValue;
        var sb = new System.Text.StringBuilder(Math.Min(s.Length, MaxLabelTextLength));
        foreach (char c in s)
        {
            // The limit counts kept characters, so dropped control characters use up none of the
            // 400. Line feeds stay, but a carriage return before one is dropped.
            if (sb.Length >= MaxLabelTextLength) break;
            if (c == '\n' || !char.IsControl(c)) sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Common way out for values that do not convert: logs once for each pair of key and text, then
    /// returns the fallback to the caller. A different bad text for the same key is logged again.
    /// </summary>
    private static T Malformed<T>(RemoteConfigType type, RemoteConfigDataFile v, T fallback)
    {
        string key = KeyOf(type);
        lock (Reported)
        {
            if (Reported.Add(key + "\u0001" + v.StringValue))
                Log.Warning($"TWRemoteConfigData: remote value of {key} (\"{Clip(v.StringValue)}\") is not a valid {TypeName<T>()}; using {RemoteConfigDataFile.TextOf(fallback is int[] a ? string.Join(",", a) : fallback)}");
        }
        return fallback;
    }

    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "...";

    private static string TypeName<T>() =>
        typeof(T) == typeof(bool) ? "boolean" : typeof(T) == typeof(int[]) ? "list of four integers" :
        typeof(T) == typeof(float) ? "number" : "integer";

    /// <summary>
    /// Runs after the field initialisers and before the first use of the class, so the reset is
    /// registered before a cache can fill.
    /// </summary>
    static TWRemoteConfigData() => StaticResets.Register(ResetStatics);

    /// <summary>Forgets every cached value (tests; the run-long caches otherwise live for the whole run).</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        maxBlockAmount = null;
        maxBlockAmountArray = false;
        blockRefillTimer = null;
        blockRefillTimerArray = false;
        lightLevel = null;
        flyButton = null;
        fpsLevel = null;
        shootingVersion = -1;
        frequency = -1;
        lock (Reported) Reported.Clear();
    }
}
