using BenchmarkDotNet.Running;

if (args is ["prepare-player", var dataDir]) return Bingo.Bench.PreparePlayer.Run(dataDir);
if (args is ["window-frames", .. var rest]) return Bingo.Bench.WindowFrames.Run(rest);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
