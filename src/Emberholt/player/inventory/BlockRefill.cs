using System.Globalization;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.Player.Inventory;

/// <summary>
/// Gives blocks back over time. A block below its cap gains one block per refill interval of its category, counted
/// in real seconds while the game runs, until it is full; each block has at most one timer, kept here. The time the
/// game spent closed or in the background is paid on return to every block whose refill was running, each minute once:
/// at launch from the time stored when the game last lost focus or quit, on focus gain for the wall-clock time the
/// running timers did not already count. A clock set back pays nothing and the timers start anyway.
/// </summary>
public class BlockRefill : Behaviour
{
    public const string SavedDateTimeKey = "SavedDateTime";
    public const string DateFormat = "dd/MM/yyyy HH:mm:ss";

    /// <summary>Seconds of real time from the first frame until the refills start.</summary>
    public const float StartDelay = 1f;

    public static BlockRefill Instance;

    /// <summary>The blocks being refilled, in the order their timers started.</summary>
    public readonly List<BlockBaseEH> blockObjs = new();

    /// <summary>The time read from "SavedDateTime" at the last catch-up.</summary>
    public DateTime dateNow;

    /// <summary>The last catch-up per category, in blocks at most (each flagged block receives it, up to its cap).</summary>
    public int basicBlocksToAdd, specialBlocksToAdd, houseBlocksToAdd, flowerBlocksToAdd;

    private float[] _left = Array.Empty<float>();
    private bool[] _running = Array.Empty<bool>();
    private double _realSeconds;
    private double _realAtFocusLoss = -1;
    private bool _started;
    private float _startIn = StartDelay;
    private long _catchUpSeconds;
    private bool _catchUpDue;

    private static bool _intervalWarned;

    static BlockRefill() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics()
    {
        Instance = null;
        _intervalWarned = false;
    }

    public static string RunningKey(int blockId) => blockId.ToString(CultureInfo.InvariantCulture) + "isRefillRunning";

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (PreferenceStore.HasKey(SavedDateTimeKey))
        {
            dateNow = ReadSavedDateTime(storeBackWhenBad: true);
            SetCatchUp(ElapsedSince(dateNow));
        }
    }

    /// <summary>True once the refills of this run have started.</summary>
    public bool Started => _started;

    /// <summary>True while <paramref name="block"/> has a running timer.</summary>
    public bool IsRefilling(BlockBaseEH block) => block != null && block.blockID >= 0 && block.blockID < _running.Length && _running[block.blockID];

    /// <summary>Real seconds left until <paramref name="block"/> gains its next block; negative when it has no timer.</summary>
    public float SecondsLeft(BlockBaseEH block) => IsRefilling(block) ? _left[block.blockID] : -1f;

    protected override void Update()
    {
        float dt = GameTime.UnscaledDeltaTime;
        _realSeconds += dt;
        if (!_started)
        {
            _startIn -= dt;
            if (_startIn <= 0) StartRefill();
            return;
        }
        for (int i = blockObjs.Count - 1; i >= 0; i--)
        {
            BlockBaseEH block = blockObjs[i];
            int id = block.blockID;
            if (block.BlockAmount >= block.maxAmout)
            {
                Finish(block, i);
                continue;
            }
            _left[id] -= dt;
            if (_left[id] > 0) continue;
            block.BlockAmount += 1;
            UpdateInventoryBlock(block);
            if (block.BlockAmount >= block.maxAmout) Finish(block, i);
            else _left[id] += GetTimerToRefill(block.category);
        }
    }

    /// <summary>
    /// Starts the refills: every unlocked block whose refill was running receives the catch-up, then every block below
    /// its cap gets a timer (a block that has one keeps it); a full block's flag is cleared.
    /// </summary>
    public void StartRefill()
    {
        _started = true;
        foreach (BlockBase b in BlockController.GetAllBlocks())
        {
            if (b is not BlockBaseEH block || block.blockID < 0 || !block.CheckIfUnlocked()) continue;
            bool flagged = Serialization.GetBool(RunningKey(block.blockID), false);
            if (block.BlockAmount >= block.maxAmout)
            {
                if (flagged) Serialization.SetBool(RunningKey(block.blockID), false);
                continue;
            }
            if (flagged && _catchUpDue) AddBlocksSince(block);
            if (block.BlockAmount < block.maxAmout) RefillBlock(block);
            else Serialization.SetBool(RunningKey(block.blockID), false);
        }
        _catchUpDue = false;
        basicBlocksToAdd = specialBlocksToAdd = houseBlocksToAdd = flowerBlocksToAdd = 0;
    }

    /// <summary>Starts the timer of a block below its cap unless it has one; sets its refill flag.</summary>
    public void RefillBlock(BlockBaseEH block)
    {
        if (block == null || block.blockID < 0 || IsRefilling(block)) return;
        if (block.BlockAmount >= block.maxAmout) return;
        Grow(block.blockID);
        _running[block.blockID] = true;
        _left[block.blockID] = GetTimerToRefill(block.category);
        blockObjs.Add(block);
        Serialization.SetBool(RunningKey(block.blockID), true);
    }

    /// <summary>A placement spent one of <paramref name="block"/>: its tiles redraw and its refill runs.</summary>
    public void BlockSpent(BlockBaseEH block)
    {
        if (block == null) return;
        UpdateInventoryBlock(block);
        if (_started) RefillBlock(block);
        else Serialization.SetBool(RunningKey(block.blockID), true);
    }

    /// <summary>Pays the pending catch-up of the block's category to it, up to its cap.</summary>
    public void AddBlocksSince(BlockBaseEH block)
    {
        int add = block.category switch
        {
            BlockCategory.Basic => basicBlocksToAdd,
            BlockCategory.Special => specialBlocksToAdd,
            BlockCategory.House => houseBlocksToAdd,
            BlockCategory.Flower => flowerBlocksToAdd,
            _ => 0,
        };
        if (add <= 0) return;
        int room = block.maxAmout - block.BlockAmount;
        if (room <= 0) return;
        block.BlockAmount += Math.Min(add, room);
        UpdateInventoryBlock(block);
    }

    /// <summary>The refill interval of a category in whole seconds, never below 1 (a bad configured value gives the default).</summary>
    public static int GetTimerToRefill(BlockCategory category)
    {
        int index = category switch
        {
            BlockCategory.Basic => 0,
            BlockCategory.Special => 1,
            BlockCategory.House => 2,
            BlockCategory.Flower => 3,
            _ => -1,
        };
        if (index < 0) return 1;
        IReadOnlyList<int> configured = InventoryPorts.Host.RefillIntervals;
        int fallback = DefaultInventoryHost.DefaultIntervals[index];
        if (configured == null || configured.Count <= index) return fallback;
        int value = configured[index];
        if (value >= 1) return value;
        if (!_intervalWarned)
        {
            _intervalWarned = true;
            Log.Warning($"Inventory: the block refill intervals ({Describe(configured)}) must be at least 1 s; the defaults are used for the others");
        }
        return fallback;
    }

    private static string Describe(IReadOnlyList<int> values) =>
        string.Join(",", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The cap of a block: 150, 50 or 10 by rarity, else 0.</summary>
    public static int GetMaxAmount(BlockBaseEH block) => block == null ? 0 : BlockBaseEH.CapFor(block.rarity);

    /// <summary>Raises the block's amount notice so every tile and label bound to it redraws.</summary>
    public static void UpdateInventoryBlock(BlockBaseEH block) => block?.onBlockAmountUpdated?.Invoke(block.BlockAmount);

    /// <summary>The same for every block of the registry that has listeners.</summary>
    public static void UpdateInventoryText()
    {
        foreach (BlockBase b in BlockController.GetAllBlocks())
            if (b is BlockBaseEH eh && eh.onBlockAmountUpdated != null) UpdateInventoryBlock(eh);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            SaveDateTime();
            _realAtFocusLoss = _realSeconds;
            return;
        }
        if (_realAtFocusLoss < 0) return; // no time away from this run yet: the launch paid what was stored
        dateNow = PreferenceStore.HasKey(SavedDateTimeKey) ? ReadSavedDateTime(storeBackWhenBad: false) : DeviceClock.Now;
        long away = ElapsedSince(dateNow);
        long counted = (long)(_realSeconds - _realAtFocusLoss);
        _realAtFocusLoss = -1;
        SetCatchUp(Math.Max(0, away - counted));
        if (_started) StartRefill();
    }

    protected override void OnApplicationQuit() => SaveDateTime();

    /// <summary>Stores now as the time the game was last seen, in the invariant form, and writes the store.</summary>
    public static void SaveDateTime()
    {
        PreferenceStore.SetString(SavedDateTimeKey, DeviceClock.Now.ToString(DateFormat, CultureInfo.InvariantCulture));
        PreferenceStore.Flush();
    }

    /// <summary>
    /// The stored time: the invariant form, or the running culture's form of older saves; an unreadable text counts as
    /// now (one log line) and, at launch, is replaced by now.
    /// </summary>
    public static DateTime ReadSavedDateTime(bool storeBackWhenBad)
    {
        string text = PreferenceStore.GetString(SavedDateTimeKey, "");
        if (TryParseSaved(text, out DateTime when)) return when;
        Log.Warning($"Inventory: the stored time away \"{text}\" cannot be read; no time away is paid");
        DateTime now = DeviceClock.Now;
        if (storeBackWhenBad) PreferenceStore.SetString(SavedDateTimeKey, now.ToString(DateFormat, CultureInfo.InvariantCulture));
        return now;
    }

    public static bool TryParseSaved(string text, out DateTime when)
    {
        text = text?.Trim() ?? "";
        return DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out when)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out when)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out when);
    }

    /// <summary>Whole seconds from <paramref name="since"/> to now; 0 when the clock is earlier.</summary>
    private static long ElapsedSince(DateTime since)
    {
        double s = (DeviceClock.Now - since).TotalSeconds;
        return s <= 0 ? 0 : (long)s;
    }

    private void SetCatchUp(long seconds)
    {
        _catchUpSeconds = seconds;
        _catchUpDue = seconds > 0;
        basicBlocksToAdd = Blocks(seconds, BlockCategory.Basic);
        specialBlocksToAdd = Blocks(seconds, BlockCategory.Special);
        houseBlocksToAdd = Blocks(seconds, BlockCategory.House);
        flowerBlocksToAdd = Blocks(seconds, BlockCategory.Flower);
    }

    private static int Blocks(long seconds, BlockCategory c) => (int)Math.Min(int.MaxValue, seconds / GetTimerToRefill(c));

    /// <summary>The seconds of the last catch-up (time away not counted by the timers).</summary>
    public long CatchUpSeconds => _catchUpSeconds;

    private void Finish(BlockBaseEH block, int index)
    {
        UpdateInventoryBlock(block);
        _running[block.blockID] = false;
        blockObjs.RemoveAt(index);
        Serialization.SetBool(RunningKey(block.blockID), false);
    }

    private void Grow(int id)
    {
        if (id < _running.Length) return;
        int n = Math.Max(id + 1, Math.Max(256, _running.Length * 2));
        Array.Resize(ref _running, n);
        Array.Resize(ref _left, n);
    }
}
