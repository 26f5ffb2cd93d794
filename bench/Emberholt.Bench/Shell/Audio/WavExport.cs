using System.Text;
using Emberholt.Platform.Audio;
using Emberholt.Shell.Audio;

namespace Emberholt.Bench.Shell.Audio;

/// <summary>
/// Writes every clip of the sound bank as a 16-bit WAV file, to look at the waveforms or listen to them:
/// <c>dotnet run -c Release --project bench/Emberholt.Bench -- --wav FOLDER</c>. Loops are also written played
/// twice in a row (NAME-twice.wav), so the join can be heard and seen.
/// </summary>
public static class WavExport
{
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var bank = SoundBank.Create();
        foreach (var clip in bank.All)
        {
            string file = clip.Name.Replace("[", "").Replace("]", "");
            Write(Path.Combine(folder, file + ".wav"), clip, 1);
            if (bank.Loops.Contains(clip)) Write(Path.Combine(folder, file + "-twice.wav"), clip, 2);
            Console.WriteLine($"{file}.wav  {clip.Length:0.000} s  peak {clip.Peak:0.000}");
        }
        return 0;
    }

    private static void Write(string path, AudioClip clip, int times)
    {
        var samples = clip.Samples;
        int count = samples.Length * times;
        using var w = new BinaryWriter(File.Create(path), Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(36 + count * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // integer samples
        w.Write((short)1); // mono
        w.Write(clip.Frequency);
        w.Write(clip.Frequency * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(count * 2);
        for (int r = 0; r < times; r++)
            foreach (float s in samples)
                w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
    }
}
