/*
 * Keeps calls as text so that a test can compare their order and arguments in one list; Record
 * formats culture-independently, so ("gate", "open", 1.5, 2) becomes "gate:open:1.5,2" on every
 * machine.
 */
using System.Collections.Generic;
using System.Globalization;

namespace Pelto.Tests;

/// <summary>What happened, in order, one "who:event:args" line per call.</summary>
internal sealed class EventJournal
{
    public List<string> Lines { get; } = new();

    public void Record(string who, string what, params object[] args)
    {
        var parts = new string[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            parts[i] = string.Format(CultureInfo.InvariantCulture, "{0}", args[i]);
        }
        Lines.Add(who + ":" + what + ":" + string.Join(",", parts));
    }

    public void Clear() => Lines.Clear();
}
