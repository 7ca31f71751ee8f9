/*
 * Reads the command line, then either replays one saved file or fuzzes the chosen loaders one
 * after another. Main picks targets through Select and passes each to Fuzz, which makes the seeds,
 * tries them undamaged and then runs mutated copies. All of these go through one shared CaseRunner
 * under the same time limit, so a hang at any stage ends the whole program. Exit code 0 means no
 * finding, 1 a finding and 2 an unusable command line.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;

namespace Engine.Fuzz;

/// <summary>
/// `dotnet run -c Release --project tools/Fuzz -- KIND COUNT [SEED]`: feeds COUNT damaged variants of each seed file
/// to a loader (KIND, or "all") and prints every hang, crash, escaped exception and broken promise, with the case
/// saved under fuzz-findings/ for replay (`-- replay KIND FILE`). Exits 1 when anything was found.
/// </summary>
internal static class Program
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(5);

    private static int Main(string[] args)
    {
        // Tested first because a loader name in second place would fail the COUNT check below.
        // With too few arguments, replay falls through and ends in the usage text.
        if (args.Length >= 3 && args[0] == "replay")
        {
            return Replay(args[1], args[2]);
        }
        // NumberStyles.None takes digits only, so "-5" and "+5" already fail to parse and the last
        // test is left to catch 0.
        if (args.Length < 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count <= 0)
        {
            return Usage("expected KIND COUNT [SEED]");
        }
        int seed = 1;
        if (args.Length > 2 && !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
        {
            return Usage($"seed '{args[2]}' is not a whole number");
        }
        var targets = Select(args[0]);
        if (targets.Count == 0)
        {
            return Usage($"'{args[0]}' is not a loader");
        }
        using var runner = new CaseRunner();
        int findings = 0;
        foreach (var target in targets)
        {
            var result = Fuzz(runner, target, count, seed);
            findings += result.Findings;
            if (result.Hung)
            {
                Console.WriteLine("A case hung; the run stops here (its thread cannot be stopped).");
                return 1;
            }
        }
        return findings == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns the findings for one loader and whether a case hung. The mutator is created here
    /// from the given seed, so a loader gets the same random sequence alone as in an "all" run.
    /// </summary>
    private static (int Findings, bool Hung) Fuzz(CaseRunner runner, FuzzTarget target, int count, int seed)
    {
        List<byte[]> seeds = new();
        var made = runner.Run(() =>
        {
            seeds = target.Seeds();
            return true;
        }, s_limit);
        if (made.Kind != OutcomeKind.Fine)
        {
            Console.WriteLine($"{target.Kind}: the seeds could not be made: {made.Detail}");
            return (1, made.Kind == OutcomeKind.Hang);
        }
        // Each seed as it is must load: otherwise the mutations test nothing.
        foreach (var file in seeds)
        {
            var plain = runner.Run(() => target.Run(file), s_limit);
            if (!plain.IsSound)
            {
                Console.WriteLine($"{target.Kind}: a seed itself fails: {plain.Detail}");
                return (1, plain.Kind == OutcomeKind.Hang);
            }
            // A refusal counts as sound, so fuzzing still goes on from this seed; the ogg target
            // depends on that.
            if (plain.Kind == OutcomeKind.Refused)
            {
                Console.WriteLine($"{target.Kind}: a seed is refused as it stands (the loader takes no such file).");
            }
        }
        var mutator = new Mutator(seed);
        var tally = new Dictionary<OutcomeKind, int>();
        var watch = Stopwatch.StartNew();
        double slowest = 0;
        for (int i = 0; i < count; i++)
        {
            // COUNT is the total for the loader, dealt out in turn: 10 cases over the 3 image
            // seeds give 4, 3 and 3. With fewer cases than seeds, the last seeds are not mutated.
            byte[] data = mutator.Mutate(seeds[i % seeds.Count], target.IsText);
            double start = watch.Elapsed.TotalMilliseconds;
            var outcome = runner.Run(() => target.Run(data), s_limit);
            slowest = Math.Max(slowest, watch.Elapsed.TotalMilliseconds - start);
            tally[outcome.Kind] = tally.GetValueOrDefault(outcome.Kind) + 1;
            if (!outcome.IsSound)
            {
                string file = Save(target.Kind, i, data);
                Console.WriteLine($"{target.Kind} case {i}: {outcome.Kind.ToString().ToLowerInvariant()}: {outcome.Detail} (saved as {file})");
                if (outcome.Kind == OutcomeKind.Hang)
                {
                    // The 1 leaves out findings from earlier cases, which is enough because Main
                    // exits with 1 on a hang whatever the number.
                    return (1, true);
                }
            }
        }
        // Whatever neither loaded nor was refused is a finding: 1000 cases with 600 loaded and 390
        // refused leave 10.
        int found = count - tally.GetValueOrDefault(OutcomeKind.Fine) - tally.GetValueOrDefault(OutcomeKind.Refused);
        Console.WriteLine(
            $"{target.Kind}: {count} cases from {seeds.Count} seed(s), seed {seed}: {tally.GetValueOrDefault(OutcomeKind.Fine)} loaded, "
            + $"{tally.GetValueOrDefault(OutcomeKind.Refused)} refused, {tally.GetValueOrDefault(OutcomeKind.Hang)} hangs, "
            + $"{tally.GetValueOrDefault(OutcomeKind.Crash)} crashes, {tally.GetValueOrDefault(OutcomeKind.Escaped)} escaped exceptions, "
            + $"{tally.GetValueOrDefault(OutcomeKind.Broken)} broken promises; slowest case {slowest:0} ms, {watch.Elapsed.TotalSeconds:0.0} s in all");
        return (found, false);
    }

    /// <summary>
    /// Runs one file through one loader without seeds or mutation; "all" selects several targets
    /// and is turned away. The file is read outside the runner, so a missing path throws out of
    /// Main instead of becoming an outcome.
    /// </summary>
    private static int Replay(string kind, string path)
    {
        var targets = Select(kind);
        if (targets.Count != 1)
        {
            return Usage($"'{kind}' is not one loader");
        }
        byte[] data = File.ReadAllBytes(path);
        using var runner = new CaseRunner();
        var outcome = runner.Run(() => targets[0].Run(data), s_limit);
        Console.WriteLine($"{kind} {path}: {outcome.Kind.ToString().ToLowerInvariant()} {outcome.Detail}");
        return outcome.IsSound ? 0 : 1;
    }

    private static List<FuzzTarget> Select(string kind)
    {
        var chosen = new List<FuzzTarget>();
        foreach (var target in Targets.All)
        {
            if (kind == "all" || string.Equals(kind, target.Kind, StringComparison.OrdinalIgnoreCase))
            {
                chosen.Add(target);
            }
        }
        return chosen;
    }

    /// <summary>
    /// The name holds the loader and case number but not the seed, so a later run that fails at the
    /// same number overwrites the file.
    /// </summary>
    private static string Save(string kind, int index, byte[] data)
    {
        Directory.CreateDirectory("fuzz-findings");
        string file = Path.Combine("fuzz-findings", $"{kind}-{index}.bin");
        File.WriteAllBytes(file, data);
        return file;
    }

    private static int Usage(string problem)
    {
        var kinds = new List<string>();
        foreach (var target in Targets.All)
        {
            kinds.Add(target.Kind);
        }
        Console.Error.WriteLine($"Fuzz: {problem}.");
        Console.Error.WriteLine($"usage: Fuzz KIND COUNT [SEED] | Fuzz replay KIND FILE; KIND is all or one of {string.Join(", ", kinds)}");
        return 2;
    }
}
