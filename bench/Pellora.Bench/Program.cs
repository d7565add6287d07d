using BenchmarkDotNet.Running;
using Pellora.Bench;

// No arguments: the frame-loop figures, then every benchmark.
// "frames [N]": only the frame-loop figures. "sounds [FOLDER]": the loudness and making time of each sound (and
// the clips as WAV files in FOLDER). Anything else goes to BenchmarkDotNet (for example --filter '*Save*').
if (args.Length > 0 && args[0] == "frames")
{
    FrameLoopReport.Run(args.Length > 1 ? int.Parse(args[1]) : 10_000);
    return;
}
if (args.Length > 0 && args[0] == "sounds")
{
    SoundReport.Run(args.Length > 1 ? args[1] : null);
    return;
}
if (args.Length == 0)
{
    FrameLoopReport.Run(10_000);
    args = new[] { "--filter", "*" };
}
BenchmarkSwitcher.FromAssembly(typeof(LevelBuildBenchmarks).Assembly).Run(args);
