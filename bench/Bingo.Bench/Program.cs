/*
 * Sends a recognised first argument to its own runner and returns that exit code; anything else
 * goes to BenchmarkDotNet, then 0.
 */
using BenchmarkDotNet.Running;

if (args is ["prepare-player", var dataDir]) return Bingo.Bench.PreparePlayer.Run(dataDir);
if (args is ["window-frames", .. var rest]) return Bingo.Bench.WindowFrames.Run(rest);
if (args is ["minigame-headless", .. var mh]) return Bingo.Bench.MinigameFrames.Headless(mh);
if (args is ["minigame-window", .. var mw]) return Bingo.Bench.MinigameFrames.Window(mw);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
