/*
 * Times a whole world upgrade, driven frame by frame. Setup builds the JSON texts once and keeps
 * them in _texts. Before each iteration WriteOldWorld writes them into a new temporary folder, and
 * Cleanup deletes that folder afterwards, so every measured run starts from unconverted files and
 * the file writing stays outside the timing.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Shell.Save.Upgrade;

namespace Emberholt.Bench.Save;

/// <summary>
/// The old-world upgrade from the press of its button to its end: 50 old chunk files of 400 voxels each are read,
/// turned into the new chunks (each generated first, as the upgrade does) and saved, stepping frames with the
/// upgrade's own waits and a frame time of 0.1 s.
/// </summary>
[MemoryDiagnoser]
public class LegacyUpgradeBenchmarks
{
    private string _dir;
    private string[] _texts;

    [GlobalSetup]
    public void Setup()
    {
        _texts = new string[50];
        for (int f = 0; f < _texts.Length; f++)
        {
            var sb = new StringBuilder("{\"voxels\":[");
            // The 400 voxels fill four layers of 10 by 10, y from 1 to 4. For example, i = 237
            // gives x 7, y 3, z 3 and id 9, since only multiples of 7 get id 15.
            for (int i = 0; i < 400; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(CultureInfo.InvariantCulture,
                    $"{{\"worldPos\":{{\"x\":{i % 10},\"y\":{i / 100 + 1},\"z\":{i / 10 % 10}}},\"id\":{(i % 7 == 0 ? 15 : 9)},\"placeMethod\":2,\"yRotation\":90}}");
            }
            _texts[f] = sb.Append("]}").ToString();
        }
    }

    [IterationSetup]
    public void WriteOldWorld()
    {
        StaticResets.ResetAll();
        Log.ToConsole = false;
        Draw2D.Backend = new MeasuringDraw2DBackend();
        UISystem.Install();
        _dir = Directory.CreateTempSubdirectory("eh-bench-upgrade-").FullName;
        DataFolder.Path = _dir;
        PreferenceStore.Open(_dir);
        string legacy = Path.Combine(_dir, "voxelGameSaves", "world61");
        Directory.CreateDirectory(legacy);
        // Seven names per row keep the 50 files distinct: f = 10 becomes "30,0,10.json" and f = 49
        // becomes "0,0,70.json".
        for (int f = 0; f < _texts.Length; f++)
            File.WriteAllText(Path.Combine(legacy, string.Format(CultureInfo.InvariantCulture, "{0},0,{1}.json", f % 7 * 10, f / 7 * 10)), _texts[f]);
    }

    [IterationCleanup]
    public void Cleanup() => Directory.Delete(_dir, true);

    [Benchmark]
    public int Convert50OldFilesOf400Voxels()
    {
        UpgradeWorldPanel panel = UpgradeWorldPanel.Create();
        panel.OnUpgradePressed();
        var input = new InputFrame { Focused = true, Keys = new bool[(int)Key.Count] };
        int frames = 0;
        // The loop has no frame limit; it ends only when the panel reports Finished.
        while (!panel.Finished)
        {
            Engine.Step(0.1f, input);
            frames++;
        }
        // Finishing is not enough: a run that skipped files would look fast, so any count but 50
        // fails the benchmark.
        if (UpgradeRecord.Converted.Count != 50) throw new InvalidOperationException("the upgrade converted " + UpgradeRecord.Converted.Count + " files");
        return frames;
    }
}
