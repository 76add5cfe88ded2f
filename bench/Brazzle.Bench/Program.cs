/*
 * Chooses among three jobs by the first argument: a soak run over many races, a report of bytes
 * allocated per kind of frame, or the BenchmarkDotNet switcher, which receives the arguments
 * unchanged. Only the soak run can return 1, so a script can use its exit code as a verdict.
 */
using System.Globalization;
using BenchmarkDotNet.Running;
using Brazzle.Game.Simulation;

// "soak [races]" plays races in one process and checks what they leave behind; anything else runs the benchmarks.
if (args.Length > 0 && args[0] == "soak")
{
    int races = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10_000;
    var clock = System.Diagnostics.Stopwatch.StartNew();
    var r = RaceSoak.Run(races, progress: n =>
    {
        // Passing true forces a collection before measuring, so this is done only every 500 races.
        if (n % 500 == 0) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {n} races, {clock.Elapsed.TotalSeconds:0} s, {GC.GetTotalMemory(true) / 1024} KB after a full collection"));
    });
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"soak: {r.Races} races in {clock.Elapsed.TotalSeconds:0} s; exceptions logged {r.ExceptionsLogged}; handlers left {r.HandlersLeft}; managed memory after {RaceSoak.WARM_UP_RACES} races {r.BytesAfterFirstHundred / 1024} KB, after the last {r.BytesAfterLast / 1024} KB ({r.GrowthPercent:+0.0;-0.0} %)"));
    if (r.FirstException is { } first) Console.WriteLine("first exception: " + first);
    // Growth is checked in both directions: +10 % and -10 % pass, -12 % fails.
    bool ok = r.ExceptionsLogged == 0 && r.HandlersLeft == 0 && Math.Abs(r.GrowthPercent) <= 10;
    return ok ? 0 : 1;
}
if (args.Length > 0 && args[0] == "phases")
{
    // Arguments are positional: frames, warm-up frames, window length; a window of 0 prints no
    // windows.
    Brazzle.Bench.RacePhaseBytes.Run(args.Length > 1 ? long.Parse(args[1], CultureInfo.InvariantCulture) : 100_000,
        args.Length > 2 ? long.Parse(args[2], CultureInfo.InvariantCulture) : 600,
        args.Length > 3 ? long.Parse(args[3], CultureInfo.InvariantCulture) : 0);
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
