/*
 * Runs BlockRefill against the real block registry with a manual clock, so minutes of refilling
 * pass in simulated frames. A test first writes amounts, running flags and the time of leaving to
 * the PreferenceStore, then calls Launch, lets BlockRefill.StartDelay pass and reads the amounts
 * back. The catch-up for time away and the first timers are expected only after that delay, which
 * is why the waits are written as StartDelay plus something. Blocks a test does not study are
 * filled to their cap, since a block below it would get a timer of its own and upset the checks on
 * blockObjs.
 */
using System.Globalization;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Player.Inventory;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.Tests.Player.Inventory;

/// <summary>
/// The refills on the game's block registry with a fake clock that follows the frames: one timer per block, the
/// catch-up of the time away for each block whose refill was running, a clock set back, focus cycles and bad stored values.
/// </summary>
[Collection("Statics")]
public class BlockRefillTests : SceneTest
{
    private static readonly DateTime Start = new(2026, 5, 1, 12, 0, 0);
    private readonly ManualClock _clock = new(Start);
    private readonly List<string> _warnings = new();

    // Basic common (cap 150): Grass 3, Stone 2 and another; a Special, a Flower and a House block by category.
    private const int Grass = 3, Stone = 2;

    public BlockRefillTests()
    {
        BlockContent.InstallDefault();
        DeviceClock.Current = _clock;
        // Moves the wall clock in step with the frames, so that timers counted in frames and times
        // read from DeviceClock agree.
        FrameStarting += () => _clock.Advance(TimeSpan.FromSeconds(Dt));
        // Warnings are collected because several tests require a bad value to be logged exactly
        // once, however often it is read.
        Log.LineWritten += (level, line) => { if (level == LogLevel.Warning) lock (_warnings) _warnings.Add(line); };
    }

    private static BlockBaseEH Block(int id) => (BlockBaseEH)BlockController.GetBlock(id);

    private static BlockBaseEH FirstOf(BlockCategory c, Rarity? rarity = null) =>
        BlockController.GetAllBlocks().OfType<BlockBaseEH>().First(b => b.category == c && b.blockID > 1 && (rarity == null || b.rarity == rarity));

    /// <summary>
    /// Writes the amount and the running flag straight to the store, past the BlockAmount setter,
    /// as an earlier session would have left them. Call it before Launch; the flag decides whether
    /// the block gets a catch-up.
    /// </summary>
    private static void Stored(BlockBaseEH b, int amount, bool flagged)
    {
        PreferenceStore.SetInt(b.AmountKey, amount);
        PreferenceStore.SetInt(BlockRefill.RunningKey(b.blockID), flagged ? 1 : 0);
    }

    /// <summary>
    /// Sets each block not listed to its cap so that it needs no timer. Called without arguments it
    /// fills the whole registry.
    /// </summary>
    private static void FillAllOthers(params BlockBaseEH[] except)
    {
        foreach (var b in BlockController.GetAllBlocks().OfType<BlockBaseEH>())
            if (!except.Contains(b)) b.BlockAmount = b.maxAmout;
    }

    /// <summary>
    /// Stores the time of leaving relative to Start, in the format BlockRefill writes. A negative
    /// span gives a time in the future: minus one hour stores 13:00 against a clock at 12:00.
    /// </summary>
    private static void AwaySince(TimeSpan before) =>
        PreferenceStore.SetString(BlockRefill.SavedDateTimeKey, (Start - before).ToString(BlockRefill.DateFormat, CultureInfo.InvariantCulture));

    /// <summary>
    /// Adds the component and runs a single frame; the start delay is still to come, so callers
    /// must wait it out before they expect timers or catch-up.
    /// </summary>
    private BlockRefill Launch()
    {
        var refill = new GameObject("BlockRefill").AddComponent<BlockRefill>();
        Frames(1);
        return refill;
    }

    public enum Case { RefillStopsAtCap, TenMinutesClosed, ClockSetBack, FocusCycles, BackgroundRunning }

    [Theory]
    [InlineData(Case.RefillStopsAtCap)]
    [InlineData(Case.TenMinutesClosed)]
    [InlineData(Case.ClockSetBack)]
    [InlineData(Case.FocusCycles)]
    [InlineData(Case.BackgroundRunning)]
    public void RefillsPayEachMinuteOnceWithOneTimerPerBlock(Case c)
    {
        BlockBaseEH grass = Block(Grass), stone = Block(Stone);
        // An identifier above Grass keeps this block apart from both grass (3) and stone (2).
        BlockBaseEH dirt = BlockController.GetAllBlocks().OfType<BlockBaseEH>().First(b => b.category == BlockCategory.Basic && b.rarity == Rarity.Common && b.blockID > Grass);
        BlockBaseEH special = FirstOf(BlockCategory.Special, Rarity.Uncommon), flower = FirstOf(BlockCategory.Flower), house = FirstOf(BlockCategory.House);
        FillAllOthers(grass, stone, dirt, special, flower, house);
        // These four start full and unflagged, so they stay out of the way unless a case stores
        // something else for them below.
        foreach (var b in new[] { dirt, special, flower, house }) Stored(b, b.maxAmout, false);
        switch (c)
        {
            case Case.RefillStopsAtCap:
                Stored(grass, 149, false);
                Stored(stone, 150, false);
                var refill = Launch();
                // One second short of the 60 second interval: the timer is running but has paid
                // nothing yet.
                Seconds(BlockRefill.StartDelay + 59);
                Assert.Equal(149, grass.BlockAmount);
                // Grass was stored without the running flag, yet being one below its cap is enough
                // to start a timer.
                Assert.True(refill.IsRefilling(grass));
                Seconds(2);
                Assert.Equal(150, grass.BlockAmount);
                // Reaching the cap must remove the timer and clear the stored flag; a flag left
                // set would earn the full block a catch-up at the next launch.
                Assert.Empty(refill.blockObjs);
                Assert.False(PreferenceStore.GetInt(BlockRefill.RunningKey(Grass)) == 1);
                Seconds(120);
                Assert.Equal(150, grass.BlockAmount);
                break;

            case Case.TenMinutesClosed:
                // 600 seconds at one block per 60 make 10, so 100 becomes 110.
                Stored(grass, 100, true);
                Stored(stone, 145, true); // 10 would be due; 5 fit
                Stored(dirt, 100, false); // its refill was not running: no catch-up
                Stored(special, 40, true); // 600 / 180 = 3
                Stored(flower, flower.maxAmout - 5, true); // 600 / 300 = 2
                Stored(house, house.maxAmout - 1, true); // 2 due, 1 fits
                AwaySince(TimeSpan.FromMinutes(10));
                Launch();
                // The extra half second is far below the shortest interval, so what is added here
                // comes from the catch-up and not from a timer.
                Seconds(BlockRefill.StartDelay + 0.5);
                Assert.Equal(110, grass.BlockAmount);
                Assert.Equal(150, stone.BlockAmount);
                Assert.Equal(100, dirt.BlockAmount);
                Assert.Equal(43, special.BlockAmount);
                Assert.Equal(flower.maxAmout - 3, flower.BlockAmount);
                Assert.Equal(house.maxAmout, house.BlockAmount);
                break;

            case Case.ClockSetBack:
                Stored(grass, 100, true);
                AwaySince(TimeSpan.FromHours(-1)); // stored an hour in the future
                var back = Launch();
                Seconds(BlockRefill.StartDelay + 0.5);
                // The time away is negative here, so nothing is paid and nothing is taken off, but
                // the timer must still start and pay after a normal minute.
                Assert.Equal(100, grass.BlockAmount);
                Assert.True(back.IsRefilling(grass));
                Seconds(60);
                Assert.Equal(101, grass.BlockAmount);
                break;

            case Case.FocusCycles:
                Stored(grass, 100, true);
                var cycles = Launch();
                Seconds(BlockRefill.StartDelay + 30);
                // Each cycle loses and regains focus within six frames. A timer restarted or
                // doubled on return would show as nearly 60 seconds left or as a second entry in
                // blockObjs.
                for (int i = 0; i < 5; i++)
                {
                    Focused = false;
                    Frames(3);
                    Focused = true;
                    Frames(3);
                }
                Assert.Single(cycles.blockObjs);
                Assert.InRange(cycles.SecondsLeft(grass), 29f, 30.1f);
                Seconds(30.5);
                Assert.Equal(101, grass.BlockAmount);
                // About 91 seconds have passed since the timer began, and the second block is due
                // only at 120, so the amount must not move.
                Seconds(30);
                Assert.Equal(101, grass.BlockAmount);
                break;

            case Case.BackgroundRunning:
                Stored(grass, 100, true);
                Launch();
                Seconds(BlockRefill.StartDelay);
                Focused = false;
                Seconds(125); // the window keeps running unfocused: the timer pays two blocks
                Focused = true;
                Frames(2);
                // The running timer paid at 60 and 120 seconds. Counting the 125 seconds again as
                // time away would add two more and give 104.
                Assert.Equal(102, grass.BlockAmount);
                Seconds(1);
                Assert.Equal(102, grass.BlockAmount);
                break;
        }
    }

    [Theory]
    [InlineData(BlockCategory.Basic, 60)]
    [InlineData(BlockCategory.Special, 180)]
    [InlineData(BlockCategory.House, 300)]
    [InlineData(BlockCategory.Flower, 300)]
    public void ZeroIntervalsFromRemoteConfigurationFallBackToTheDefaultsWithOneLogLine(BlockCategory c, int seconds)
    {
        Assert.Equal(seconds, BlockRefill.GetTimerToRefill(c));
        // Zero is no usable interval, so each of the four categories must fall back to its
        // default, between 60 and 300 seconds.
        InventoryPorts.Host = new Intervals(0, 0, 0, 0);
        foreach (var k in new[] { BlockCategory.Basic, BlockCategory.Special, BlockCategory.House, BlockCategory.Flower })
            Assert.InRange(BlockRefill.GetTimerToRefill(k), 60, 300);
        Assert.Equal(seconds, BlockRefill.GetTimerToRefill(c));
        // Five reads with the zero intervals have happened by now, but the warning may appear only
        // once.
        Assert.Single(_warnings, w => w.Contains("refill intervals"));
        // Values are judged one by one: the first, 5, is accepted for Basic, while the second, -1,
        // falls back to 180 for Special.
        InventoryPorts.Host = new Intervals(5, -1, 7, 9);
        Assert.Equal(5, BlockRefill.GetTimerToRefill(BlockCategory.Basic));
        Assert.Equal(180, BlockRefill.GetTimerToRefill(BlockCategory.Special));
    }

    [Fact]
    public void AnUnreadableStoredTimePaysNothingLogsOnceAndIsReplaced()
    {
        BlockBaseEH grass = Block(Grass);
        FillAllOthers(grass);
        // The flag is set, so a readable time could earn a catch-up; this way the missing payment
        // is down to the text that cannot be parsed.
        Stored(grass, 100, true);
        PreferenceStore.SetString(BlockRefill.SavedDateTimeKey, "yesterday-ish");
        var refill = Launch();
        Seconds(BlockRefill.StartDelay + 0.5);
        Assert.Equal(100, grass.BlockAmount);
        Assert.True(refill.IsRefilling(grass));
        Assert.Single(_warnings, w => w.Contains("yesterday-ish"));
        // The bad text must have been overwritten with a time that parses, or the next launch
        // would stumble over it again.
        Assert.True(BlockRefill.TryParseSaved(PreferenceStore.GetString(BlockRefill.SavedDateTimeKey), out _));
    }

    [Fact]
    public void ANegativeStoredAmountCountsAsZeroOnceAndRefillsFromThere()
    {
        BlockBaseEH grass = Block(Grass);
        FillAllOthers(grass);
        PreferenceStore.SetInt(grass.AmountKey, -7);
        Assert.Equal(0, grass.BlockAmount);
        // The second read looks redundant but is what shows that the warning is not repeated.
        Assert.Equal(0, grass.BlockAmount);
        Assert.Single(_warnings, w => w.Contains(grass.AmountKey));
        // The setter has to hold the floor too: writing -3 reads back as 0.
        grass.BlockAmount = -3;
        Assert.Equal(0, grass.BlockAmount);
        Launch();
        Seconds(BlockRefill.StartDelay + 60.5);
        Assert.Equal(1, grass.BlockAmount);
    }

    [Fact]
    public void TheTimeAwayIsWrittenInvariantAndTheRunningCulturesOldFormIsRead()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            Launch();
            // Losing focus is what writes the time away to the store.
            Focused = false;
            Frames(1);
            // Day first: this is 1 May even under en-US, whose own short form would put the month
            // first. The two frames run so far do not reach a full second.
            Assert.Equal("01/05/2026 12:00:00", PreferenceStore.GetString(BlockRefill.SavedDateTimeKey));
            // The same day in the en-US form, month first, must still be read while that culture
            // is current.
            Assert.True(BlockRefill.TryParseSaved("5/1/2026 11:50:00 AM", out var old));
            Assert.Equal(new DateTime(2026, 5, 1, 11, 50, 0), old);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void APlacementStartsOneTimerAndASecondSpendKeepsIt()
    {
        BlockBaseEH grass = Block(Grass);
        FillAllOthers();
        var refill = Launch();
        Seconds(BlockRefill.StartDelay + 0.5);
        Assert.Empty(refill.blockObjs);
        // Changing the amount and reporting the spend are separate steps; the test does both, as a
        // placement would.
        grass.BlockAmount -= 1;
        refill.BlockSpent(grass);
        Seconds(30);
        grass.BlockAmount -= 1;
        refill.BlockSpent(grass);
        Assert.Single(refill.blockObjs);
        // Half of the first interval is gone, so about 30 seconds remain; a timer restarted by the
        // second spend would show 60.
        Assert.InRange(refill.SecondsLeft(grass), 29f, 30.1f);
        Assert.Equal(1, PreferenceStore.GetInt(BlockRefill.RunningKey(Grass)));
        Seconds(31);
        // Two were spent from 150 and one came back: 148 plus 1.
        Assert.Equal(149, grass.BlockAmount);
    }

    /// <summary>
    /// Feeds chosen refill intervals to BlockRefill in place of the configured ones; Basic reads
    /// the first value and Special the second.
    /// </summary>
    private sealed class Intervals : DefaultInventoryHost
    {
        private readonly int[] _values;
        public Intervals(params int[] values) => _values = values;
        public override IReadOnlyList<int> RefillIntervals => _values;
    }
}
