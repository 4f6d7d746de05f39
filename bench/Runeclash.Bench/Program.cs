using BenchmarkDotNet.Running;

namespace Runeclash.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // the ten-minute self-playing battle is a plain measurement run, not a benchmark
        if (args.Length > 0 && args[0] == "--autoplay-soak")
        {
            AutoplayMeasure.Run(args);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
