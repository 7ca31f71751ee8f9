/*
 * Copies the given benches into a case-insensitive table and a list that keeps their order, checks
 * the arguments against the table, then calls the chosen benches one after another on the calling
 * thread. Each refusal comes before any bench has run and returns 2; a completed run returns 0. An
 * exception thrown by a bench is not caught here, so it ends the run.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Reflection;

namespace Benchmarks;

/// <summary>
/// The command line of a bench program: no argument runs every bench, a name runs that one (case-insensitive), an
/// unknown name is refused with the list of known ones.
/// </summary>
public static class BenchMain
{
    public static int Run(string[] args, IEnumerable<KeyValuePair<string, Action>> benches)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(benches);
        var table = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase);
        var order = new List<string>();
        foreach (var (name, run) in benches)
        {
            if (!table.TryAdd(name, run))
            {
                Console.Error.WriteLine($"Two benches are named '{name}'.");
                return 2;
            }
            order.Add(name);
        }
        // Two or more arguments are refused even if each is a known name: "world ui" is reported
        // whole as one unknown benchmark.
        if (args.Length > 1 || (args.Length == 1 && !table.ContainsKey(args[0])))
        {
            Console.Error.WriteLine($"Unknown benchmark '{string.Join(' ', args)}'. Known: {string.Join(", ", order)}");
            return 2;
        }
        if (IsDebugBuild())
        {
            Console.WriteLine("Warning: a Debug build; figures mean little. Run with -c Release.");
        }
        Console.WriteLine($"Machine: {Environment.ProcessorCount} cores, {Environment.OSVersion}, .NET {Environment.Version}");
        foreach (string name in order)
        {
            if (args.Length == 0 || string.Equals(args[0], name, StringComparison.OrdinalIgnoreCase))
            {
                table[name]();
            }
        }
        return 0;
    }

    private static bool IsDebugBuild()
    {
        // The entry assembly is the started program, not this harness, so the answer tells how the
        // bench program was built. A null from either step counts as not Debug.
        var attribute = Assembly.GetEntryAssembly()?.GetCustomAttribute<DebuggableAttribute>();
        return attribute is not null && attribute.IsJITOptimizerDisabled;
    }
}
