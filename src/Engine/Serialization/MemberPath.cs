using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Where in a file the serializer is ("objects[0].components[1].fields.Speed"), for error messages. Pushing and
/// popping make no text; the text is built only when a problem is reported.
/// </summary>
internal sealed class MemberPath
{
    /// <summary>Where the pushed segments start, when that is worked out only on demand (a component's fields read after the tree is built).</summary>
    public Func<string>? Prefix { get; set; }

    private readonly List<string> m_segments = new();
    private readonly List<int> m_indices = new();

    public void PushMember(string name) => Push(name, -1);

    public void PushIndex(int index) => Push(null, index);

    public void Pop()
    {
        m_segments.RemoveAt(m_segments.Count - 1);
        m_indices.RemoveAt(m_indices.Count - 1);
    }

    private void Push(string? name, int index)
    {
        m_segments.Add(name ?? string.Empty);
        m_indices.Add(index);
    }

    public override string ToString()
    {
        string? prefix = Prefix?.Invoke();
        if (m_segments.Count == 0)
        {
            return prefix ?? "(top level)";
        }
        var text = new StringBuilder(prefix);
        for (int i = 0; i < m_segments.Count; i++)
        {
            if (m_indices[i] >= 0)
            {
                text.Append('[').Append(m_indices[i].ToString(CultureInfo.InvariantCulture)).Append(']');
            }
            else
            {
                if (text.Length > 0)
                {
                    text.Append('.');
                }
                text.Append(m_segments[i]);
            }
        }
        return text.ToString();
    }
}
