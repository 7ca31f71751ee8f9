using System.Collections.Generic;
using Engine;

namespace Pelto.Game;

/// <summary>One alternative set of a zone's scenery, music, track effects and track looks.</summary>
public sealed class ContentPack : Behaviour
{
    [Setting] private ZoneType m_Zone;
    [Setting] private List<Content>? m_Content;

    public ZoneType Zone { get => m_Zone; set => m_Zone = value; }

    public List<Content> Content => m_Content ??= new List<Content>();

    public void Activate()
    {
        var content = Content;
        for (int i = 0; i < content.Count; i++)
        {
            if (content[i].IsAlive())
            {
                content[i].Activate();
            }
        }
    }

    public void Deactivate()
    {
        var content = Content;
        for (int i = 0; i < content.Count; i++)
        {
            if (content[i].IsAlive())
            {
                content[i].Deactivate();
            }
        }
    }
}
