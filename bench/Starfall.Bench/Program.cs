using BenchmarkDotNet.Running;

// Run all suites, or pick with --filter '*Frame*'.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program;
