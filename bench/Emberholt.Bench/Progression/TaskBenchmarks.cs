using BenchmarkDotNet.Attributes;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Progression;
using Emberholt.Shell;
using Emberholt.Shell.Save;

namespace Emberholt.Bench.Progression;

/// <summary>
/// The task reports gameplay makes all the time, and the day check every 10 s on a day without a change: neither
/// should allocate.
/// </summary>
[MemoryDiagnoser]
public class TaskBenchmarks
{
    private TaskManager _tasks;
    private string _dir;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("eh-bench-").FullName;
        GameStatics.ResetAll();
        DataFolder.Path = _dir;
        PreferenceStore.Open(_dir);
        Emberholt.Platform.Diagnostics.Log.ToConsole = false;
        PreferenceStore.SetInt(NewTutorial.ProgressKey, 23);
        DeviceClock.Current = new ManualClock(new DateTime(2026, 6, 10, 12, 0, 0));
        SaveData.DailyTaskLastOpen = DeviceClock.Now;
        _tasks = new GameObject("Tasks").AddComponent<TaskManager>();
        _tasks.ResetDailyTasks();
    }

    /// <summary>One report of each form to today's first task (it counts past its goal and stays there).</summary>
    [Benchmark]
    public int ProgressReport()
    {
        TaskObjective kind = _tasks.ActiveTasks[0].objective;
        _tasks.AddDailyProgress(kind, 1);
        _tasks.SetMaxDailyProgress(kind, 2);
        _tasks.AddCareerProgress(CareerTasks.Play15Minuets, 1);
        return _tasks.GetDailyProgress(kind);
    }

    /// <summary>A day check on the day the tasks were drawn.</summary>
    [Benchmark]
    public int DayCheckWithoutDraw()
    {
        _tasks.CheckDay();
        return _tasks.Draws;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameStatics.ResetAll();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
