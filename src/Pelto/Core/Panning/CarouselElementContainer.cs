using Engine;

namespace Pelto.Core.Panning;

/// <summary>A direct child of a carousel that stands for its own children: they become elements in its place.</summary>
public sealed class CarouselElementContainer : Behaviour
{
    private Transform[]? m_Elements;

    /// <summary>The direct children in sibling order, read once.</summary>
    public Transform[] Elements
    {
        get
        {
            if (m_Elements == null)
            {
                var t = Transform;
                m_Elements = new Transform[t.ChildCount];
                for (int i = 0; i < m_Elements.Length; i++)
                {
                    m_Elements[i] = t.GetChild(i);
                }
            }
            return m_Elements;
        }
    }
}
