using BenchmarkDotNet.Attributes;
using Emberholt.Services;
using Emberholt.Services.Firebase;
using Emberholt.Services.StandIns;
using Emberholt.Shell;

namespace Emberholt.Bench.Services;

/// <summary>
/// The cost of the service layer per frame: handing callbacks over to the main thread, and formatting an
/// analytics line. The bound is a plain list of the same actions run in a loop.
/// </summary>
[MemoryDiagnoser]
public class ServiceHandOverBenchmarks
{
    private const int Actions = 1000;
    private Action _action;
    private int _counter;
    private readonly List<Action> _plain = new(Actions);
    private TWAnalyticsParameter[] _params;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetAll();
        RuntimeUtility.Create();
        _action = () => _counter++;
        _params = new[]
        {
            new TWAnalyticsParameter("Type", "Target Practice"),
            new TWAnalyticsParameter("Action", "Completed"),
            new TWAnalyticsParameter("Value", 42L),
        };
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Actions)]
    public int PlainListBound()
    {
        _plain.Clear();
        for (int i = 0; i < Actions; i++) _plain.Add(_action);
        foreach (var a in _plain) a();
        return _counter;
    }

    [Benchmark(OperationsPerInvoke = Actions)]
    public int HandOverQueue()
    {
        for (int i = 0; i < Actions; i++) RuntimeUtility.AddThreadSafeAction(_action);
        RuntimeUtility.RunPending();
        return _counter;
    }

    [Benchmark]
    public string AnalyticsLine() => DesktopAnalyticsClient.Format("MiniGame", _params, new DateTime(2026, 1, 1, 12, 0, 0));
}
