// "window-ab" compares two builds in the window; "render", "level20", "bot10", "roam", "monsters", "soak" and "faults" are plain console benchmarks; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "render") return MazeHunters.Bench.Rendering.RenderBench.Run(args[1..]);
// The word must match exactly, case included, and be the first argument. The runner gets the
// arguments after it, and the number it returns becomes the exit code of the process.
if (args.Length > 0 && args[0] == "level20") return MazeHunters.Bench.GameRuns.Level20FrameBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "loading") return MazeHunters.Bench.GameRuns.LoadingFramesBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "window-ab") return MazeHunters.Bench.GameRuns.WindowAbBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "table") return MazeHunters.Bench.PerformanceTable.Run(args[1..]);
if (args.Length > 0 && args[0] == "memory") return MazeHunters.Bench.GameRuns.LongPlayMemoryBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "bot10") return MazeHunters.Bench.GameRuns.Bot10Bench.Run(args[1..]);
if (args.Length > 0 && args[0] == "soak") return MazeHunters.Bench.GameRuns.SoakBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "faults") return MazeHunters.Bench.Faults.FaultsBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "monsters") return MazeHunters.Bench.World.MonsterCountBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "roam") return MazeHunters.Bench.GameRuns.RoamBench.Run(args[1..]);
// Reached when no word above matched, also with no arguments at all. The arguments go in whole, so
// BenchmarkDotNet's own options, such as --filter, work from the first position.
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
// The switcher's results are not looked at, so this path ends with 0.
return 0;
