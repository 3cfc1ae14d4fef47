/*
 * Shows the served plate when given exactly its option, a path and a frame count; otherwise runs
 * benchmarks.
 */
using BenchmarkDotNet.Running;
using Brackwell.Bench;

if (args is [ServedPlateShot.Option, var path, var frames])
{
    return ServedPlateShot.Run(path, int.Parse(frames, System.Globalization.CultureInfo.InvariantCulture));
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
