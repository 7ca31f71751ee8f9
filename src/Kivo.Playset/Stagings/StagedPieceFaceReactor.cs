/*
 * Gives one placed piece a delayed face reaction. While enabled, the component listens to the
 * attacher above it and keeps the piece only when the event names the mapping on its own object.
 * StartReactor works with the piece held at that moment, so placement has to come first.
 */
using System.Collections;
using Engine;
using KivoPlayset.Pieces;

namespace KivoPlayset.Stagings;

/// <summary>
/// Remembers the piece its mapping placed last and, when started, makes that piece's character pull a face after
/// a delay counted in fixed time steps, one per frame.
/// </summary>
public class StagedPieceFaceReactor : Behaviour
{
    [Setting]
    private float m_Delay;

    private PieceAttacher? m_Attacher;
    private PieceSocketMapping? m_Mapping;
    private System.Action<PieceSocketMapping, IPiece>? m_OnDidAttach;

    public IPiece? Piece { get; set; }

    public float Delay => m_Delay;

    private PieceAttacher? Attacher
    {
        get
        {
            if (!m_Attacher.IsAlive())
            {
                m_Attacher = GetComponentInParent<PieceAttacher>();
            }
            return m_Attacher.IsAlive() ? m_Attacher : null;
        }
    }

    private PieceSocketMapping? Mapping
    {
        get
        {
            if (!m_Mapping.IsAlive())
            {
                m_Mapping = GetComponent<PieceSocketMapping>();
            }
            return m_Mapping.IsAlive() ? m_Mapping : null;
        }
    }

    protected override void OnEnable()
    {
        var attacher = Attacher;
        if (attacher.IsAlive())
        {
            m_OnDidAttach ??= OnDidAttach;
            // Removing before adding keeps a single subscription across repeated enabling;
            // removing an absent handler does nothing.
            attacher.OnDidAttach -= m_OnDidAttach;
            attacher.OnDidAttach += m_OnDidAttach;
        }
    }

    protected override void OnDisable()
    {
        if (m_Attacher.IsAlive() && m_OnDidAttach != null)
        {
            m_Attacher.OnDidAttach -= m_OnDidAttach;
        }
    }

    public void StartReactor() => StartRoutine(ReactAfterDelay());

    private void OnDidAttach(PieceSocketMapping mapping, IPiece piece)
    {
        if (ReferenceEquals(mapping, Mapping))
        {
            Piece = piece;
        }
    }

    private IEnumerator ReactAfterDelay()
    {
        // The trigger is looked up once, before the wait, so a piece assigned during the delay
        // does not change who reacts.
        var trigger = TriggerRigReaction.FindInstance(Piece);
        if (!trigger.IsAlive())
        {
            yield break;
        }
        float t = 0f;
        // With a delay of 0.05 and a step of 0.02, t runs 0, 0.02, 0.04, 0.06: three frames. A
        // delay of 0 still waits one.
        while (t <= m_Delay)
        {
            t += Engine.Time.FixedDeltaTime;
            yield return null;
        }
        // The character may have been destroyed during the wait.
        if (trigger.IsAlive())
        {
            trigger.TriggerFaceReaction();
        }
    }
}
