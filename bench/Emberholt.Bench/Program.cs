/*
 * Runs the sound export when given --wav and one further argument, and otherwise passes the
 * arguments to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using Emberholt.Bench.Shell.Audio;

namespace Emberholt.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--wav") return WavExport.Run(args[1]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
