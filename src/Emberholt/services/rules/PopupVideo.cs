using System.Collections;
using System.Globalization;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;

namespace Emberholt.Services.Rules;

/// <summary>
/// The HUD's free-reward button: alternates "free blocks" and "free gems" every 5 s and offers a free dragon
/// when the day-long dragon timer has run out or every block is unlocked; a tap plays the matching video.
/// A dragon offer stands until the player taps.
/// </summary>
public sealed class PopupVideo : Behaviour
{
    public const string TimerKey = "timesincedragon";
    public const string NeverStarted = "dragontime";
    public const string DragonText = "Get Free \nDragon!";
    public const string BlocksText = "Get Free \nBlocks!";
    public const string GemsText = "Get Free \nGems!";
    public const double DragonOfferSeconds = 86400;
    private const string DateFormat = "dd/MM/yyyy HH:mm:ss";

    public enum Picture { None, Dragon, Block, Gem }

    private static readonly WaitForSeconds FiveSeconds = new(5f);
    private static int _badTimerLogged;

    /// <summary>Set by the inventory when it finds every block unlocked: the button shows the dragon offer.</summary>
    public static bool RefreshText;

    public IFreeRewardHost host;

    /// <summary>Runs the online and consent checks of the gate; true stops the tap. Defaults to <see cref="Offline.Instance"/>.</summary>
    public Func<bool> GateStops;

    /// <summary>Random index below the count (the engine's generator by default).</summary>
    public Func<int, int> RandomIndex = n => Random.Shared.Next(n);

    public bool showCreature;
    public bool showGems = true;
    public string creatureType;

    public string Label { get; private set; } = "";
    public Picture Image { get; private set; }
    public bool Removed { get; private set; }

    protected override void Start()
    {
        if (PreferenceStore.GetString(TimerKey, NeverStarted) == NeverStarted)
        {
            StartDragonTimer();
            CreatureImage();
        }
        else if (showGems) GemImage();
        else BlockImage();
        if (Image == Picture.None) GemImage(); // no dragon to offer yet
        StartRoutine(ImageRoutine());
    }

    protected override void Update()
    {
        if (!RefreshText) return;
        RefreshText = false;
        CreatureImage();
    }

    private IEnumerator ImageRoutine()
    {
        while (!Removed)
        {
            yield return FiveSeconds;
            if (PreferenceStore.GetString(TimerKey, NeverStarted) == NeverStarted)
            {
                StartDragonTimer();
                CreatureImage();
                continue;
            }
            if (host.AllBlocksUnlocked && host.AllDragonsUnlocked)
            {
                Removed = true;
                GameObject.Destroy(GameObject);
                yield break;
            }
            if (showCreature) continue; // a dragon offer stands until tapped
            if (!host.AllDragonsUnlocked && (host.AllBlocksUnlocked || SecondsSinceTimer() >= DragonOfferSeconds))
            {
                CreatureImage();
                if (showCreature) continue;
            }
            bool wasGems = showGems;
            showGems = !showGems;
            if (wasGems) BlockImage();
            else GemImage();
        }
    }

    /// <summary>The button's tap.</summary>
    public void PlayVideo()
    {
        var gate = GateStops ?? DefaultGate;
        if (gate()) return;
        host.ClearPendingYesAction();
        if (SecondsSinceTimer() >= DragonOfferSeconds)
        {
            StartDragonTimer();
            host.PlayFreeBlocksVideo();
            CreatureImage();
        }
        else if (showCreature)
        {
            host.PlayFreeEggVideo();
            if (creatureType != null) host.HandDragonToEggController(creatureType);
            showCreature = false;
            SetPicture(Picture.Block, host.AllBlocksUnlocked ? DragonText : BlocksText);
        }
        else if (host.AllBlocksUnlocked)
        {
            host.PlayFreeEggVideo();
            CreatureImage();
        }
        else if (showGems)
        {
            host.PlayFreeGemsVideo();
            GemImage();
        }
        else
        {
            host.PlayFreeBlocksVideo();
            BlockImage();
        }
        host.StartDragonTutorial();
    }

    private static bool DefaultGate()
    {
        var gate = Offline.Instance;
        if (gate == null) return false;
        return gate.Check() || gate.CheckGDPR();
    }

    /// <summary>Stores now as the start of the day-long dragon timer.</summary>
    public void StartDragonTimer() =>
        PreferenceStore.SetString(TimerKey, DeviceClock.Now.ToString(DateFormat, CultureInfo.InvariantCulture));

    public void CreatureImage()
    {
        var types = host.AvailableDragonTypes;
        if (types == null || types.Count == 0) return;
        creatureType = types[Math.Clamp(RandomIndex(types.Count), 0, types.Count - 1)];
        showCreature = true;
        SetPicture(Picture.Dragon, DragonText);
    }

    public void BlockImage()
    {
        showCreature = false;
        SetPicture(Picture.Block, BlocksText);
    }

    public void GemImage()
    {
        showCreature = false;
        SetPicture(Picture.Gem, GemsText);
    }

    private void SetPicture(Picture p, string label)
    {
        Image = p;
        Label = label;
    }

    /// <summary>Seconds since the dragon timer started; a never-started or unreadable timer counts from the earliest date.</summary>
    public static double SecondsSinceTimer()
    {
        string text = PreferenceStore.GetString(TimerKey, NeverStarted);
        if (text == NeverStarted) return double.MaxValue;
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var started))
            return (DeviceClock.Now - started).TotalSeconds;
        if (Interlocked.Exchange(ref _badTimerLogged, 1) == 0)
            Log.Warning($"PopupVideo: the stored dragon timer \"{text}\" is not a date-time; treating it as never started");
        return double.MaxValue;
    }

    static PopupVideo() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        RefreshText = false;
        _badTimerLogged = 0;
    }
}
