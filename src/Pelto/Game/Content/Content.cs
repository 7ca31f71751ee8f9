using System.Collections.Generic;
using Engine;

namespace Pelto.Game;

/// <summary>
/// A bundle of switchable parts: the <see cref="IContent"/> components on its object and below, collected once on
/// first use and only those active then, so parts authored inactive stay out.
/// </summary>
public sealed class Content : Behaviour
{
    private List<IContent>? m_Contents;

    public IReadOnlyList<IContent> Contents => Collect();

    public void Activate()
    {
        var contents = Collect();
        for (int i = 0; i < contents.Count; i++)
        {
            contents[i].Activate();
        }
    }

    public void Deactivate()
    {
        var contents = Collect();
        for (int i = 0; i < contents.Count; i++)
        {
            contents[i].Deactivate();
        }
    }

    private List<IContent> Collect()
    {
        if (m_Contents == null)
        {
            m_Contents = new List<IContent>();
            GetComponentsInChildren(false, m_Contents);
        }
        return m_Contents;
    }
}
