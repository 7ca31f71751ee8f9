using System;
using System.Collections.Generic;
using System.Text;
using KivoDebug.Json;

namespace KivoDebug;

/// <summary>A bug report: named sections of compact JSON, in the order their keys were first added.</summary>
public sealed class BugReport
{
    private List<KeyValuePair<string, string>>? m_Sections;

    public IReadOnlyList<KeyValuePair<string, string>> Sections => m_Sections ??= new List<KeyValuePair<string, string>>();

    /// <summary>Sets the section of <paramref name="key"/> to the record's JSON; an existing key keeps its place.</summary>
    public void Add<T>(string key, T json)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        m_Sections ??= new List<KeyValuePair<string, string>>();
        var entry = new KeyValuePair<string, string>(key, ReportJson.Write(json));
        for (int i = 0; i < m_Sections.Count; i++)
        {
            if (m_Sections[i].Key == key)
            {
                m_Sections[i] = entry;
                return;
            }
        }
        m_Sections.Add(entry);
    }

    /// <summary>The request body: a brace, one line per section (each after the first begun by ","), a brace.</summary>
    public string ToJsonString()
    {
        var text = new StringBuilder("{\n");
        var sections = Sections;
        for (int i = 0; i < sections.Count; i++)
        {
            text.Append('"').Append(sections[i].Key).Append("\" : ").Append(sections[i].Value).Append('\n');
            if (i < sections.Count - 1)
            {
                text.Append(',');
            }
        }
        return text.Append("}\n").ToString();
    }
}
