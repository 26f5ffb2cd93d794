using System.Collections;
using System.Globalization;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Services.Firebase;
using Emberholt.Services.Native;

namespace Emberholt.Services.Notifications;

/// <summary>
/// The reminders of the game scene. Each time the game leaves the foreground (focus lost, minimised, quitting) it
/// schedules, from scratch, a notification for every egg that will hatch and every nest stay that will end, and
/// one for each unlocked refillable block as it fills, at least three hours apart; each time the game comes back
/// (and when it starts) all of them are cancelled. No reminder is due between 21:00 and 09:00: such a time moves
/// twelve hours on. A launch from a reminder is reported to analytics five seconds after the start.
/// </summary>
public sealed class ShowNotification : Behaviour
{
    public const string RefillNotificationKey = "Refill Notification";
    public const string FirstNotifKey = "firstNotif";
    public const string NumOfBlueprintsKey = "NumOfBlueprints";
    public const string SavedEggDateTimeKey = "{0}SavedEggDateTime";
    public const string SavedSpaDateTimeKey = "{0}SavedSpaDateTime";
    public const string ReceivedEggKey = "{0}ReceivedEgg";
    public const string DateTimeFormat = "dd/MM/yyyy HH:mm:ss";

    public const int EggId = 153, NestLeftId = 151, SurpriseId = 152, FirstRefillId = 1;
    public const int AllBlocksMessage = 1, NestLeftMessage = 2, SurpriseMessage = 3, EggMessage = 4;

    /// <summary>The highest API level whose texts carry no emoji.</summary>
    public const int PlainTextApiLevel = 22;

    public const int BedHour = 21, WakeHour = 9;
    public static readonly TimeSpan NightShift = TimeSpan.FromHours(12);
    public static readonly TimeSpan RefillSpacing = TimeSpan.FromHours(3);
    public static readonly TimeSpan AddedDelay = TimeSpan.FromMinutes(5);
    public const float LaunchReportDelaySeconds = 5f;

    /// <summary>Building ids beyond this are not looked at, whatever "NumOfBlueprints" holds.</summary>
    public const int MaxBuildingId = 4096;

    /// <summary>A stored refill time further ahead than this is not believed.</summary>
    public static readonly TimeSpan LongestRefillAhead = TimeSpan.FromDays(30);

    public const string CancellingLine = "Cancelling Notifications";
    public const string NotificationSetLine = "ID{0}Notification set at: {1}, {2} {3}";

    public int apiLevel;
    public string notifTitle = "Emberholt";
    public bool notifsSet;
    public DateTime firstRefillNotif;

    private bool _away;
    private static IRefillBlocks _refills = NoRefillBlocks.Instance;
    private static readonly List<(string Kind, double Time)> _events = new();
    private static bool _launchReported;
    private static readonly HashSet<string> _unreadableLogged = new(StringComparer.Ordinal);

    /// <summary>The refill list the refill reminders read (the game binds it; none by default).</summary>
    public static IRefillBlocks Refills
    {
        get => _refills;
        set => _refills = value ?? NoRefillBlocks.Instance;
    }

    /// <summary>Every schedule built and every cancel, in order, with the game time it happened.</summary>
    public static IReadOnlyList<(string Kind, double Time)> Events => _events;

    static ShowNotification() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        _refills = NoRefillBlocks.Instance;
        _events.Clear();
        _launchReported = false;
        _unreadableLogged.Clear();
    }

    protected override void Awake() => TWNotificationsManager.Create();

    protected override void Start()
    {
        apiLevel = TWNativeUtilsManager.SystemAPIVersion();
        // Reported once a launch: the game scene is built again on some world changes.
        int from = TWNotificationsManager.FromNotification();
        if (from >= 0 && !_launchReported) StartRoutine(ReportLaunch(from));
        Cancel();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) Return();
        else Leave();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Leave();
        else Return();
    }

    protected override void OnApplicationQuit() => Leave();

    /// <summary>The game went to the background: the schedule is built once for this departure.</summary>
    public void Leave()
    {
        if (_away) return;
        _away = true;
        BuildSchedule();
    }

    /// <summary>The game came back: the whole schedule is cancelled.</summary>
    public void Return()
    {
        if (!_away) return;
        _away = false;
        Cancel();
    }

    private static void Cancel()
    {
        Log.Info(CancellingLine);
        TWNotificationsManager.CancelAllNotifications();
        _events.Add(("cancel", GameTime.Time));
    }

    /// <summary>Builds the whole schedule (the old one is replaced, never added to).</summary>
    public void BuildSchedule()
    {
        notifsSet = false;
        TWNotificationsManager.CancelAllNotifications();
        _events.Add(("schedule", GameTime.Time));
        if (!TWNotificationsManager.CanSchedule)
        {
            Log.Info(TWNotificationsManager.NoPermissionLine);
            return;
        }
        DateTime now = DeviceClock.Now;
        int last = Math.Clamp(PreferenceStore.GetInt(NumOfBlueprintsKey, 0), 0, MaxBuildingId);
        for (int i = 0; i <= last; i++) ScheduleBuilding(i, now);
        ScheduleRefills(now);
        notifsSet = true;
    }

    private void ScheduleBuilding(int id, DateTime now)
    {
        string eggKey = Key(SavedEggDateTimeKey, id);
        if (PreferenceStore.HasKey(eggKey) && TryReadTime(eggKey, out DateTime egg) && egg > now)
            SetTimedNotificationEvent(EggId, SetNotif(egg), notifTitle, GetNotifMessage(EggMessage), false);

        string spaKey = Key(SavedSpaDateTimeKey, id);
        DateTime spa = now;
        if (PreferenceStore.HasKey(spaKey) && !TryReadTime(spaKey, out spa)) spa = now;
        if (spa > now)
        {
            bool egged = PreferenceStore.GetInt(Key(ReceivedEggKey, id), 0) == 1;
            SetTimedNotificationEvent(egged ? SurpriseId : NestLeftId, SetNotif(spa), notifTitle,
                GetNotifMessage(egged ? SurpriseMessage : NestLeftMessage), false);
        }
    }

    private void ScheduleRefills(DateTime now)
    {
        var blocks = Refills;
        int first = -1;
        for (int i = 0; i < blocks.Count; i++)
            if (blocks.IsUnlocked(i)) { first = i; break; }
        if (first < 0) return;

        DateTime next = SetNotif(first);
        string stored = PreferenceStore.GetString(RefillNotificationKey, Format(next));
        if (!TryParseTime(stored, out firstRefillNotif) || firstRefillNotif > DateSums.Add(now, LongestRefillAhead))
        {
            Log.Warning("ShowNotification:: the stored refill time could not be read; the next one is worked out afresh");
            firstRefillNotif = DateTime.MinValue;
        }

        if (now >= firstRefillNotif)
        {
            PreferenceStore.SetInt(FirstNotifKey, 0);
            SetTime(first);
            if (now >= firstRefillNotif) StoreFirstRefill(SetNotif(first));
        }
        else if (PreferenceStore.GetInt(FirstNotifKey, 1) == 1)
        {
            StoreFirstRefill(SetNotif(first));
        }
        SetTimedNotificationEvent(FirstRefillId, firstRefillNotif, notifTitle, GetNotifMessage(0, blocks.TypeName(first)), true);

        for (int i = first + 1; i < blocks.Count; i++)
        {
            if (!blocks.IsUnlocked(i)) continue;
            SetTime(i);
            SetTimedNotificationEvent(i + 1, firstRefillNotif, notifTitle, GetNotifMessage(0, blocks.TypeName(i)), true);
        }
    }

    private void StoreFirstRefill(DateTime time)
    {
        firstRefillNotif = time;
        PreferenceStore.SetInt(FirstNotifKey, 1);
        PreferenceStore.SetString(RefillNotificationKey, Format(time));
        PreferenceStore.Flush();
    }

    /// <summary>True between 21:00 and 09:00 of any night (21:00 included, 09:00 not).</summary>
    public static bool CheckBedtime(DateTime time)
    {
        var day = time.TimeOfDay;
        return day >= TimeSpan.FromHours(BedHour) || day < TimeSpan.FromHours(WakeHour);
    }

    /// <summary>The night rule: a time at night moves twelve hours on.</summary>
    public static DateTime SetNotif(DateTime time) => CheckBedtime(time) ? DateSums.Add(time, NightShift) : time;

    /// <summary>Now plus the time block <paramref name="index"/> needs to fill, with the night rule.</summary>
    public static DateTime SetNotif(int index) => SetNotif(DateSums.AddSeconds(DeviceClock.Now, SetSeconds(index)));

    /// <summary>Seconds until block <paramref name="index"/> is full: (cap - amount) x its refill time, never negative.</summary>
    public static double SetSeconds(int index)
    {
        var blocks = Refills;
        long missing = Math.Max(0L, (long)blocks.MaxAmount(index) - blocks.Amount(index));
        return missing * (double)Math.Max(0, blocks.TimerToRefill(index));
    }

    /// <summary>Moves the refill time on by the longer of three hours and block <paramref name="index"/>'s fill time, with the night rule.</summary>
    public void SetTime(int index)
    {
        DateTime spaced = DateSums.Add(firstRefillNotif, RefillSpacing);
        DateTime filled = DateSums.AddSeconds(firstRefillNotif, SetSeconds(index));
        firstRefillNotif = SetNotif(spaced > filled ? spaced : filled);
    }

    /// <summary>Logs and schedules one reminder on the default channel (five minutes later when asked).</summary>
    public void SetTimedNotificationEvent(int id, DateTime time, string title, string contents, bool add5Seconds)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, NotificationSetLine, id, Format(time), title, contents));
        if (add5Seconds) time = DateSums.Add(time, AddedDelay);
        TWNotificationsManager.ScheduleBasicNotification(id, TWNotificationChannel.defaultChannel, time, title, contents);
    }

    /// <summary>The text of message <paramref name="number"/> (1 all blocks, 2 nest left, 3 surprise, 4 egg) for this device.</summary>
    public string GetNotifMessage(int number) => Message(number, apiLevel > PlainTextApiLevel);

    /// <summary>The refill text of one block type for this device.</summary>
    public string GetNotifMessage(int number, string blockType) => RefillMessage(blockType, apiLevel > PlainTextApiLevel);

    public static string Message(int number, bool emoji) => number switch
    {
        AllBlocksMessage => emoji ? Emoji.Hammer + "Your blocks are full come and craft" + Emoji.Hammer : "Your blocks are full come and craft",
        NestLeftMessage => emoji ? Emoji.Dragon + "Dragons have left the nest, come and play" + Emoji.Dragon : "Your dragons have left the nest come and play with them",
        SurpriseMessage => emoji ? Emoji.QuestionMark + "Surprise waiting for you at the nest!!" : "Surprise waiting for you at the nest!!!",
        EggMessage => emoji ? Emoji.EggHatch + "Oh, your egg is hatching!!!" + Emoji.EggHatch : "Oh, your egg is hatching!!!",
        _ => "",
    };

    public static string RefillMessage(string blockType, bool emoji) => emoji
        ? string.Format(CultureInfo.InvariantCulture, "{0}{1} blocks are full! Play now!{2}", Emoji.Hammer, blockType ?? "", Emoji.Hammer)
        : string.Format(CultureInfo.InvariantCulture, "{0} blocks are full! Play now!", blockType ?? "");

    private IEnumerator ReportLaunch(int id)
    {
        yield return new WaitForSecondsRealtime(LaunchReportDelaySeconds);
        if (_launchReported) yield break;
        _launchReported = true;
        (string parameter, int message) = id switch
        {
            FirstRefillId => ("BlockRefill", AllBlocksMessage),
            NestLeftId => ("DragonNest", NestLeftMessage),
            SurpriseId => ("DragonNest", SurpriseMessage),
            EggId => ("DragonNest", EggMessage),
            _ => (null, 0),
        };
        if (parameter != null) TWFirebaseManager.Analytics.LogEvent("Notification", parameter, GetNotifMessage(message));
    }

    private static string Key(string format, int id) => string.Format(CultureInfo.InvariantCulture, format, id);

    public static string Format(DateTime time) => time.ToString(DateTimeFormat, CultureInfo.InvariantCulture);

    public static bool TryParseTime(string text, out DateTime time) =>
        DateTime.TryParseExact(text?.Trim(), DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    private static bool TryReadTime(string key, out DateTime time)
    {
        string text = PreferenceStore.GetString(key, "");
        if (TryParseTime(text, out time)) return true;
        // Every departure reads the stored times again: a bad one is told once per run, not once per departure.
        if (_unreadableLogged.Add(key + "\n" + text)) Log.Warning("ShowNotification:: \"" + key + "\" does not hold a date and time; it is left out of the reminders");
        return false;
    }
}
