/*
 * Hands the arguments to BenchmarkDotNet unless OrderTimes finds --order-times in them.
 */
using BenchmarkDotNet.Running;
using FarmStall.Benchmarks;

if (!OrderTimes.TryRun(args)) BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
