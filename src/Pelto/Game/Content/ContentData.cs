using System.Collections.Generic;
using Engine;

namespace Pelto.Game;

/// <summary>One zone's packs, the active one and whether the zone is armed to move on to its next pack.</summary>
public sealed class ContentData
{
    private List<ContentPack>? m_Content;
    private int m_PreviousIndex;

    public List<ContentPack> Content => m_Content ??= new List<ContentPack>();

    /// <summary>The active pack's index.</summary>
    public int PreviousIndex => m_PreviousIndex;

    public ContentPack? Current { get; private set; }

    public bool CanAdvanceToNextContentPack { get; private set; }

    public void ActivateAllContent()
    {
        var packs = Content;
        for (int i = 0; i < packs.Count; i++)
        {
            packs[i].Activate();
        }
    }

    public void DeactivateAllContent()
    {
        var packs = Content;
        for (int i = 0; i < packs.Count; i++)
        {
            packs[i].Deactivate();
        }
    }

    /// <summary>Activates pack <paramref name="index"/>, or pack 0 for an index out of range; nothing for a zone without packs.</summary>
    public void ActivateContent(int index)
    {
        var packs = Content;
        CanAdvanceToNextContentPack = false;
        if (packs.Count == 0)
        {
            return;
        }
        if (index < 0 || index >= packs.Count)
        {
            index = 0;
        }
        var pack = packs[index];
        pack.Activate();
        Current = pack;
        m_PreviousIndex = index;
    }

    /// <summary>Moves on to the next pack, wrapping to the first; unforced, only when the zone was armed.</summary>
    public void AdvanceToNextContentPack(bool force)
    {
        var packs = Content;
        if (packs.Count == 0 || (!force && !CanAdvanceToNextContentPack))
        {
            return;
        }
        int previous = m_PreviousIndex < packs.Count ? m_PreviousIndex : 0;
        packs[previous].Deactivate();
        ActivateContent((previous + 1) % packs.Count);
    }

    public void EnableContentToBeUpdated() => CanAdvanceToNextContentPack = true;
}
