using Engine;
using KivoPlayset.Pieces;

namespace Pelto.Stagings;

/// <summary>The game's stagings: every one places its toys at the start, and one picked at random is presented once.</summary>
public sealed class StagingController : Behaviour
{
    [Setting] private Staging? m_SelectedStaging;

    private Staging[]? m_Stagings;

    public bool DidPresent { get; set; }

    public Staging[] Stagings => m_Stagings ??= GetComponentsInChildren<Staging>();

    /// <summary>The staging presented, drawn uniformly the first time it is read; none without stagings.</summary>
    public Staging? SelectedStaging
    {
        get
        {
            if (!m_SelectedStaging.IsAlive() && Stagings.Length > 0)
            {
                m_SelectedStaging = Stagings[Rng.Range(0, Stagings.Length)];
            }
            return m_SelectedStaging.OrNull();
        }
        set => m_SelectedStaging = value;
    }

    public void InitStagings()
    {
        foreach (var staging in Stagings)
        {
            staging.AttachPieces();
        }
    }

    public void PresentStaging()
    {
        if (DidPresent)
        {
            return;
        }
        DidPresent = true;
        var staging = SelectedStaging;
        if (staging.IsAlive())
        {
            staging.StartReactors();
        }
    }

    public IPiece? GetPiece(string? sku)
    {
        var manager = PieceManager.Instance;
        return manager.IsAlive() ? manager.GetPiece(sku) : null;
    }

    /// <summary>Every staging drops its first entry of that SKU.</summary>
    public void RemoveSKU(string? sku)
    {
        foreach (var staging in Stagings)
        {
            staging.RemovePiece(sku);
        }
    }
}
