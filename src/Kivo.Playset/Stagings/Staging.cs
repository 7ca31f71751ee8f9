/*
 * Runs one layout in two steps: AttachPieces has the attacher below place its mapped pieces, and
 * StartReactors then starts the face reactors below. The order matters, because a reactor learns
 * its piece from the attacher's event.
 */
using Engine;

namespace KivoPlayset.Stagings;

/// <summary>One authored starting layout: the pieces its attacher places and where the play area shows it.</summary>
public class Staging : Behaviour
{
    [Setting]
    private float m_ProjectorPosition;

    private PieceAttacher? m_Attacher;
    private StagedPieceFaceReactor[]? m_Reactors;

    /// <summary>
    /// Only x is authored and y stays 0, so stagings lie along one horizontal line.
    /// </summary>
    public Vector2 ProjectorPosition => new(m_ProjectorPosition, 0f);

    private PieceAttacher? Attacher
    {
        get
        {
            if (!m_Attacher.IsAlive())
            {
                m_Attacher = GetComponentInChildren<PieceAttacher>();
            }
            return m_Attacher.IsAlive() ? m_Attacher : null;
        }
    }

    /// <summary>
    /// Searched once and kept; StartReactors therefore tests each entry, as one may have been
    /// destroyed since.
    /// </summary>
    private StagedPieceFaceReactor[] Reactors => m_Reactors ??= GetComponentsInChildren<StagedPieceFaceReactor>();

    public void AttachPieces()
    {
        var attacher = Attacher;
        if (!attacher.IsAlive())
        {
            Log.Error($"{SceneObject.Name}: a staging needs a PieceAttacher below it to place its pieces.", this);
            return;
        }
        attacher.AttachMappedPieces();
    }

    public void StartReactors()
    {
        var reactors = Reactors;
        for (int i = 0; i < reactors.Length; i++)
        {
            if (reactors[i].IsAlive())
            {
                reactors[i].StartReactor();
            }
        }
    }
}
