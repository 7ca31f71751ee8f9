using Engine;
using KivoPlayset.Stagings;

namespace Pelto.Stagings;

/// <summary>One roadside staging: the toys its attacher places, and the toys' faces that react once it is presented.</summary>
public sealed class Staging : Behaviour
{
    [Setting] private float m_ProjectorPosition;
    [Setting] private PieceAttacher? m_Attacher;

    private StagedPieceFaceReactor[]? m_Reactors;

    public Vector2 ProjectorPosition => new(m_ProjectorPosition, 0f);

    /// <summary>Authoring in code (scenes, tests): where the play area shows this staging.</summary>
    public void SetProjectorPosition(float x) => m_ProjectorPosition = x;

    /// <summary>The attacher below it, found on first use.</summary>
    public PieceAttacher? Attacher
    {
        get
        {
            if (!m_Attacher.IsAlive())
            {
                m_Attacher = GetComponentInChildren<PieceAttacher>();
            }
            return m_Attacher.OrNull();
        }
    }

    public StagedPieceFaceReactor[] Reactors => m_Reactors ??= GetComponentsInChildren<StagedPieceFaceReactor>();

    public void AttachPieces()
    {
        var attacher = Attacher;
        if (!attacher.IsAlive())
        {
            Log.Error($"Staging \"{Name}\": there is no PieceAttacher below it, so it places no toys.", this);
            return;
        }
        attacher.AttachMappedPieces();
    }

    public void StartReactors()
    {
        foreach (var reactor in Reactors)
        {
            if (reactor.IsAlive())
            {
                reactor.StartReactor();
            }
        }
    }

    public void RemovePiece(string? sku)
    {
        var attacher = Attacher;
        if (attacher.IsAlive())
        {
            attacher.RemovePiece(sku);
        }
    }
}
