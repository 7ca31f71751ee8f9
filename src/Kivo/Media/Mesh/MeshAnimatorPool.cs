/*
 * Draws at random from a working copy of the full list, removing each animator as it is handed out
 * and refilling the copy when the last one goes.
 */
using System.Collections.Generic;
using Engine;

namespace KivoMesh;

/// <summary>Hands out animators in shuffled rounds; a round never opens with the animator that closed the last one.</summary>
public class MeshAnimatorPool : Behaviour
{
    [Setting] private List<MeshAnimator> m_AllAnimators = new();
    private List<MeshAnimator>? m_UnusedAnimators;

    public List<MeshAnimator> AllAnimators
    {
        get => m_AllAnimators ??= new List<MeshAnimator>();
        set
        {
            m_AllAnimators = value;
            // Drops the round in progress; changes made inside the list itself show only at the
            // next refill.
            m_UnusedAnimators = null;
        }
    }

    public List<MeshAnimator> UnusedAnimators
    {
        get
        {
            if (m_UnusedAnimators == null || m_UnusedAnimators.Count == 0)
            {
                m_UnusedAnimators = new List<MeshAnimator>(AllAnimators);
            }
            return m_UnusedAnimators;
        }
        set => m_UnusedAnimators = value;
    }

    public MeshAnimator? NextAnimator
    {
        get
        {
            if (AllAnimators.Count == 0)
            {
                return null;
            }
            var unused = UnusedAnimators;
            // The closing animator is left out of the refill: with A, B and C closing on C, A and
            // B remain. A lone animator leaves the list empty, and UnusedAnimators fills it again
            // on the next call.
            if (unused.Count == 1)
            {
                var last = unused[0];
                m_UnusedAnimators = new List<MeshAnimator>(AllAnimators);
                m_UnusedAnimators.Remove(last);
                return last;
            }
            int index = Rng.Range(0, unused.Count);
            var next = unused[index];
            unused.RemoveAt(index);
            return next;
        }
    }
}
