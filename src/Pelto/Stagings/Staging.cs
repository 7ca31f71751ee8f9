using Engine;
using KivoPlayset.Pieces;
using KivoPlayset.Stagings;

namespace Pelto.Stagings;

/// <summary>One roadside staging: the toys its attacher places, and the toys' faces that react once it is presented.</summary>
public sealed class Staging : Behaviour
{
    [Setting] private float m_ProjectorPosition;
    [Setting] private PieceAttacher? m_Attacher;

    private StagedPieceFaceReactor[]? m_Reactors;
    private PieceAttacher? m_Subscribed;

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
        Subscribe();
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

    protected override void OnEnable() => Subscribe();

    private void Subscribe()
    {
        Unsubscribe();
        var attacher = Attacher;
        if (attacher.IsAlive())
        {
            m_Subscribed = attacher;
            attacher.OnDidAttach += OnDidAttach;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.OnDidAttach -= OnDidAttach;
        }
        m_Subscribed = null;
    }

    /// <summary>A face reactor on an entry reacts with the toy placed for that entry.</summary>
    private void OnDidAttach(PieceSocketMapping mapping, IPiece piece)
    {
        foreach (var reactor in Reactors)
        {
            if (reactor.IsAlive() && ReferenceEquals(reactor.GetComponent<PieceSocketMapping>(), mapping))
            {
                reactor.Piece = piece;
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
