// "render" runs the window frame-time benchmark; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "render") return MazeHunters.Bench.Rendering.RenderBench.Run(args[1..]);
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
