using BenchmarkDotNet.Attributes;
using Emberholt.Platform.Audio;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Shell.Audio;

namespace Emberholt.Bench.Shell.Audio;

/// <summary>
/// Making every sound at start (target: at most 100 ms), and one engine frame while ten sources play: the
/// loops going round, one-shots ending, and a new one-shot started every frame (target: nothing allocated).
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private InputFrame _input;
    private SoundBank _bank;
    private AudioSource[] _sources;
    private int _frame;

    [GlobalSetup(Target = nameof(FrameWithTenSourcesPlaying))]
    public void SetupSources()
    {
        Emberholt.Platform.Diagnostics.Log.ToConsole = false;
        StaticResets.ResetAll();
        _input = new InputFrame { Keys = new bool[(int)Key.Count], Focused = true };
        _bank = SoundBank.Create();
        var speaker = new GameObject("speakers");
        _sources = new AudioSource[10];
        for (int i = 0; i < _sources.Length; i++)
        {
            var s = speaker.AddComponent<AudioSource>();
            s.Clip = i % 2 == 0 ? _bank.birdSong : _bank.lavaBackgroundMusic;
            s.Loop = true;
            s.Volume = 0.3f;
            s.Play();
            s.PlayOneShot(_bank.Walks[i % _bank.Walks.Length]);
            _sources[i] = s;
        }
        for (int i = 0; i < 120; i++) Step(); // every one-shot voice made and used
    }

    [GlobalCleanup(Target = nameof(FrameWithTenSourcesPlaying))]
    public void Cleanup() => StaticResets.ResetAll();

    [Benchmark]
    public int MakeEverySound()
    {
        var bank = SoundBank.Create();
        return bank.All.Count;
    }

    [Benchmark]
    public void FrameWithTenSourcesPlaying() => Step();

    private void Step()
    {
        var s = _sources[_frame++ % _sources.Length];
        s.PlayOneShot(_bank.place, 0.5f);
        Engine.Step(1f / 60f, _input);
    }
}
