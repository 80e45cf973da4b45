/*
 * Runs the listed benchmark classes with their results joined in one summary, and returns an exit
 * code.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using Siegefield.Bench.Micro;

namespace Siegefield.Bench;

/// <summary>BenchmarkDotNet over the hot paths; without arguments every benchmark runs.</summary>
internal static class MicroVerb
{
    public static int Run(string[] args)
    {
        var switcher = BenchmarkSwitcher.FromTypes(
        [
            typeof(ObservableValueBench),
            typeof(TimerBench),
            typeof(BroadPhaseBench),
            typeof(EnemySearchBench),
        ]);
        var config = DefaultConfig.Instance.WithOptions(ConfigOptions.JoinSummary);
        // With no arguments the switcher would stop and ask which benchmarks to run, so a
        // match-all filter is passed.
        var summaries = switcher.Run(args.Length == 0 ? ["--filter", "*"] : args, config);
        return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
    }
}
