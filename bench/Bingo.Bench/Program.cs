using BenchmarkDotNet.Running;

if (args is ["prepare-player", var dataDir]) return Bingo.Bench.PreparePlayer.Run(dataDir);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
