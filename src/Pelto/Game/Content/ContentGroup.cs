/*
 * Forwards each Activate or Deactivate call to the entries of its array in order, skipping any
 * that is not alive so that one missing entry does not stop those after it; an unset array reads
 * as empty and switches nothing.
 */
using Engine;

namespace Pelto.Game;

/// <summary>Switches other bundles along with its pack, in their order.</summary>
public sealed class ContentGroup : Behaviour, IContent
{
    [Setting] private Content[]? m_Content;

    public Content[] Content { get => m_Content ??= System.Array.Empty<Content>(); set => m_Content = value; }

    public void Activate()
    {
        var content = Content;
        for (int i = 0; i < content.Length; i++)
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
        for (int i = 0; i < content.Length; i++)
        {
            if (content[i].IsAlive())
            {
                content[i].Deactivate();
            }
        }
    }
}
