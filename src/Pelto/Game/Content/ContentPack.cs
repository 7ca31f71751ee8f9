using System.Collections.Generic;
using Engine;

namespace Pelto.Game;

/// <summary>One alternative set of a zone's scenery, music, track effects and track looks.</summary>
public sealed class ContentPack : Behaviour
{
    [Setting] private ZoneType m_Zone;
    [Setting] private List<Content>? m_Content;

    private bool m_ReportedMissing;

    public ZoneType Zone { get => m_Zone; set => m_Zone = value; }

    public List<Content> Content => m_Content ??= new List<Content>();

    /// <summary>Shows every part of the pack; a part it names that is missing is reported once and the rest still show.</summary>
    public void Activate()
    {
        var content = Content;
        for (int i = 0; i < content.Count; i++)
        {
            if (content[i].IsAlive())
            {
                content[i].Activate();
            }
            else if (!m_ReportedMissing)
            {
                m_ReportedMissing = true;
                Log.Error($"ContentPack \"{Name}\" ({m_Zone}): its content entry {i} of {content.Count} is missing; the pack shows without it.", this);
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
