using BenchmarkDotNet.Attributes;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Shell.Loading;
using Emberholt.World.Sky;
using Emberholt.Shell;

namespace Emberholt.Bench.World.Sky;

/// <summary>
/// The per-frame drift of the default flock of 20 clouds (no replacement) and painting one loading background
/// (done five times when the game scene is built).
/// </summary>
[MemoryDiagnoser]
public class SkyAndLoadingBenchmarks
{
    private CloudController _clouds;
    private GameObject _player;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetAll();
        _player = new GameObject("Player");
        _clouds = new GameObject("Sky").AddComponent<CloudController>();
        _clouds.playerTran = _player.Transform;
        _clouds.cloudParent = new GameObject("Clouds").Transform;
        _clouds.MakeFlock();
        for (int i = 0; i < _clouds.Clouds.Count; i++) _clouds.Clouds[i].Transform.Position = new System.Numerics.Vector3(0, 40, i);
    }

    [GlobalCleanup]
    public void Cleanup() => GameStatics.ResetAll();

    [Benchmark]
    public void DriftTwentyClouds() => _clouds.Drift(1f / 60f);

    [Benchmark]
    public int PaintMainWorldBackground() => LoadingBackgrounds.Paint(LoadingScreenBackground.Default).Width;
}
