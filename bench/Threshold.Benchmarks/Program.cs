using BenchmarkDotNet.Running;

namespace Threshold.Benchmarks;

/// <summary>
/// Runs the engine benchmarks with BenchmarkDotNet's command line (<c>--filter *Tween*</c>, <c>--list flat</c>, …).
/// <c>--quick</c> is short for BenchmarkDotNet's <c>--job short</c>: one launch, three warm-ups, three measured iterations.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        var expanded = args.SelectMany(a => a == "--quick" ? new[] { "--job", "short" } : new[] { a }).ToArray();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(expanded);
    }
}
