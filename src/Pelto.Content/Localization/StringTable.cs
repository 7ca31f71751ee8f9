using System;
using System.Collections.Generic;

namespace Pelto.Content.Localization;

/// <summary>
/// The texts of one string reference, by language: each entry is a key with one text per language (one per
/// plural form for a plural entry). Authoring notes go to the file's "comment".
/// </summary>
public sealed class StringTable
{
    private readonly List<(string Key, string Comment, Dictionary<string, string[]> Values)> m_entries = new();

    public StringTable(string name, params string[] languages)
    {
        Name = name;
        Languages = languages;
    }

    /// <summary>The reference's name; its tables live under "Localization/Tables/{Name}/{language}".</summary>
    public string Name { get; }

    public IReadOnlyList<string> Languages { get; }

    public IReadOnlyList<(string Key, string Comment, Dictionary<string, string[]> Values)> Entries => m_entries;

    /// <summary>Adds a key with its texts, given as (language, forms…) in the table's languages.</summary>
    public StringTable Add(string key, string comment, params (string Language, string[] Forms)[] texts)
    {
        var values = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var (language, forms) in texts)
        {
            values.Add(language, forms);
        }
        foreach (var language in Languages)
        {
            if (!values.ContainsKey(language))
            {
                throw new InvalidOperationException($"Content build: the string \"{key}\" of {Name} has no {language} text.");
            }
        }
        m_entries.Add((key, comment, values));
        return this;
    }
}
