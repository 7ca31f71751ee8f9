using System;
using System.Collections.Generic;

namespace KivoLocalization;

/// <summary>
/// One language's string table: entries by key. Entries without a key are left out, and a later entry with the
/// same key replaces an earlier one.
/// </summary>
public sealed class LocalizedStringDictionary : Dictionary<string, LocalizedString>
{
    public LocalizedStringDictionary()
        : base(StringComparer.Ordinal)
    {
    }

    public LocalizedStringDictionary(LocalizedString.Json[]? entries)
        : this()
    {
        foreach (var entry in entries ?? [])
        {
            if (entry != null && !string.IsNullOrEmpty(entry.key))
            {
                this[entry.key] = new LocalizedString(entry);
            }
        }
    }

    public LocalizedStringDictionary(LocalizedString[]? entries)
        : this()
    {
        foreach (var entry in entries ?? [])
        {
            if (!string.IsNullOrEmpty(entry.Key))
            {
                this[entry.Key] = entry;
            }
        }
    }

    /// <summary>A string table file: {"localizedStrings": [{"key": …, "values": […]}, …]}.</summary>
    public sealed class Json
    {
        public LocalizedString.Json[] localizedStrings = [];
    }
}
