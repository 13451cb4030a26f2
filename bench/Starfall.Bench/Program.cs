using BenchmarkDotNet.Running;

// "make-save DIR N" writes a save of N cards for the scripted window runs (bench/scale-window.sh).
if (args.Length > 0 && args[0] == "make-save") return Starfall.Bench.ScaleSave.Run(args[1..]);

// Run all suites, or pick with --filter '*Frame*'.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program;
