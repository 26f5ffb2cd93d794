/*
 * Times one pass of timer updates over 50 buildings that alternate between dragon spa and farm.
 * The setup stores each building's flag and sets its due times before it calls Restore on the
 * timers, and the benchmark then only updates them in turn.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Emberholt.Buildings;
using Emberholt.Creatures.Nest;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Shell;

namespace Emberholt.Bench.Creatures;

/// <summary>The per-frame checks of 25 nests in use and 25 growing farms whose times have not come.</summary>
[MemoryDiagnoser]
public class NestChecksBenchmarks
{
    private readonly List<BuildingTimers> _timers = new();
    private string _dir;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetAll();
        _dir = Directory.CreateTempSubdirectory("eh-bench-nests-").FullName;
        PreferenceStore.Open(_dir);
        // Nothing here moves this clock on, so due times set one hour ahead of it stay ahead
        // however long the benchmark runs.
        DeviceClock.Current = new ManualClock(new DateTime(2026, 6, 1, 12, 0, 0));
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("building" + i);
            go.Transform.Position = new Vector3(i * 10, 10, 0);
            var b = go.AddComponent<BlueprintIdentifier>();
            b.UniqueId = i;
            b.blueprintType = i % 2 == 0 ? BlueprintType.DragonSpa : BlueprintType.Farm;
            // Even buildings get the spa's flag and odd ones the farm's, matching the type set
            // above.
            PreferenceStore.SetInt(b.Key(i % 2 == 0 ? "SpaInUse" : "FoodGrowing"), 1);
            b.dragonTimer = b.harvestTime = DeviceClock.Now.AddHours(1);
            b.Timers.Restore();
            _timers.Add(b.Timers);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameStatics.ResetAll();
        Directory.Delete(_dir, true);
    }

    [Benchmark]
    public int FiftyBuildings()
    {
        foreach (BuildingTimers t in _timers) t.OnUpdate();
        return _timers.Count;
    }
}
