/*
 * Turns the pieces below one object into a visible track. Initialize comes first: it walks the
 * sequence to spread the ties over the loop, then sets up each piece that has track settings for
 * its look. Both steps only prepare data; UpdateView builds the meshes, called through
 * AddToRenderQueue or after a change of look by UpdateTrackType. The cached piece list decides
 * which neighbour a strip closes against, and the pitch in m_SampleDelta is shared by the tie
 * steps.
 */
using System;
using System.Collections.Generic;
using Engine;
using Pelto.Core.Path;
using Pelto.Game;

namespace Pelto.Core.PathRender;

/// <summary>
/// Builds the track's meshes: ties at one even pitch over the whole loop (so the gap across the seam equals every
/// other), and per piece two rail strips or a rainbow band by its look. A piece's meshes are rebuilt when it comes
/// into view or changes its look; nothing is rebuilt per frame.
/// </summary>
public sealed class PathSequenceRenderer : Behaviour
{
    /// <summary>
    /// Filled on the first read of PathShapeList and then kept, so a piece added afterwards is not
    /// in it and InitializePathShape gives that piece no closing normal.
    /// </summary>
    private List<PathShape>? m_PathShapeList;

    [Setting]
    private PathSequence? m_PathSequence;

    /// <summary>
    /// Zero or less means not chosen yet. RoundTieSpacing overwrites it with the rounded pitch, so
    /// after Initialize it need not equal spacing plus thickness.
    /// </summary>
    private float m_SampleDelta;

    [Setting]
    private StandardTrackValues? m_StandardTrackValues;

    [Setting]
    private RainbowTrackValues? m_RainbowTrackValues;

    [Setting]
    private RollerCoasterTrackValues? m_RollerCoasterTrackValues;

    [Setting]
    private CandyTrackValues? m_CandyTrackValues;

    [Setting]
    private XyloTrackValues? m_XyloTrackValues;

    private Transform? m_TieRenderingParent;
    private Transform? m_RailRenderingParent;
    /// <summary>
    /// Scratch list shared by UpdateView and DisableRails, which saves a new list per lookup.
    /// Neither may run inside the other's loop, since both refill and clear it.
    /// </summary>
    private readonly List<IRailRenderer> m_RailRenderers = new();

    /// <summary>Every piece on this object and its active descendants in hierarchy order, the end point included.</summary>
    public List<PathShape> PathShapeList
    {
        get
        {
            if (m_PathShapeList == null)
            {
                m_PathShapeList = new List<PathShape>();
                GetComponentsInChildren(false, m_PathShapeList);
            }
            return m_PathShapeList;
        }
    }

    public PathSequence PathSequence
    {
        get
        {
            if (!m_PathSequence.IsAlive())
            {
                m_PathSequence = GetComponent<PathSequence>();
                if (!m_PathSequence.IsAlive())
                {
                    throw new InvalidOperationException($"PathSequenceRenderer on \"{Name}\": m_PathSequence is not set and the object has no PathSequence.");
                }
            }
            return m_PathSequence;
        }
        set => m_PathSequence = value;
    }

    /// <summary>The tie pitch; until set, the standard tie spacing plus thickness.</summary>
    public float SampleDelta
    {
        get
        {
            if (m_SampleDelta <= 0f)
            {
                var standard = StandardValues();
                m_SampleDelta = standard.TieSpacing + standard.TieThickness;
            }
            return m_SampleDelta;
        }
        set => m_SampleDelta = value;
    }

    public StandardTrackValues? StandardTrackValues
    {
        get => m_StandardTrackValues.OrNull();
        set => m_StandardTrackValues = value;
    }

    public RainbowTrackValues? RainbowTrackValues
    {
        get => m_RainbowTrackValues.OrNull();
        set => m_RainbowTrackValues = value;
    }

    public RollerCoasterTrackValues? RollerCoasterTrackValues
    {
        get => m_RollerCoasterTrackValues.OrNull();
        set => m_RollerCoasterTrackValues = value;
    }

    public CandyTrackValues? CandyTrackValues
    {
        get => m_CandyTrackValues.OrNull();
        set => m_CandyTrackValues = value;
    }

    public XyloTrackValues? XyloTrackValues
    {
        get => m_XyloTrackValues.OrNull();
        set => m_XyloTrackValues = value;
    }

    public Transform? TieRenderingParent => m_TieRenderingParent.OrNull();

    public Transform? RailRenderingParent => m_RailRenderingParent.OrNull();

    /// <summary>Lays the ties and sets up every drawn piece's strips (built when each first comes into view).</summary>
    public void Initialize(Transform? tieRenderingParent, Transform? railRenderingParent)
    {
        m_TieRenderingParent = tieRenderingParent;
        m_RailRenderingParent = railRenderingParent;
        BuildTies();
        BuildRails();
    }

    /// <summary>Rebuilds the piece's ties (with their colour) and whichever strips have changed.</summary>
    public void UpdateView(PathShape piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var tie = piece.GetComponent<TieRenderer>();
        if (tie.IsAlive())
        {
            tie.UpdateView();
        }
        // After a change of look a piece can carry both strip kinds. Each rebuilds only if marked
        // changed, while the ties above are rebuilt on every call.
        piece.GetComponents(m_RailRenderers);
        for (int i = 0; i < m_RailRenderers.Count; i++)
        {
            m_RailRenderers[i].UpdateView();
        }
        m_RailRenderers.Clear();
    }

    public void AddToRenderQueue(PathShape piece) => UpdateView(piece);

    public void RemoveFromRenderQueue(PathShape piece)
    {
    }

    /// <summary>Switches a piece to the look now in <paramref name="settings"/>; the ties laid on it stay, the first material of each mesh stays.</summary>
    public void UpdateTrackType(PathShape piece, TrackRenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(piece);
        ArgumentNullException.ThrowIfNull(settings);
        // Everything is switched off first, so a strip of the previous look does not stay on
        // beside the new one; InitializePathShape turns on only what the new look uses. With None
        // the piece stays off.
        DisableRails(piece);
        DisableTies(piece);
        if (settings.TrackTypeSetting == TrackRenderSettings.TrackType.None)
        {
            return;
        }
        // Rainbow has no tie values, so null is passed and only the tie material is cleared.
        // UpdateView comes last because initializing a strip merely marks it as changed.
        TieOf(piece).Initialize(GetTieValues(settings), m_TieRenderingParent);
        InitializePathShape(piece, settings);
        UpdateView(piece);
    }

    public void InitializePathShape(PathShape piece, TrackRenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(piece);
        ArgumentNullException.ThrowIfNull(settings);
        var list = PathShapeList;
        int index = list.IndexOf(piece);
        // The remainder wraps the last entry to the first: in a list of 5, index 4 gives (4 + 1) %
        // 5 = 0. A piece missing from the list gets (0, 0), so its strips end without a closing
        // pair.
        var rightNormal = index < 0 ? Vector2.Zero : GetFirstPathShapeNormal(list[(index + 1) % list.Count]);
        var tie = TieOf(piece);
        // Switched on whatever the look, then off again by the rainbow case; None matches no case
        // and gets no strips.
        tie.Enable();
        switch (settings.TrackTypeSetting)
        {
            case TrackRenderSettings.TrackType.Standard:
            case TrackRenderSettings.TrackType.Candy:
            case TrackRenderSettings.TrackType.Rollercoaster:
                var rails = Builder<RailRenderer>(piece);
                rails.Initialize(RailValues(settings.TrackTypeSetting), m_RailRenderingParent, rightNormal);
                rails.Enable();
                break;
            case TrackRenderSettings.TrackType.Rainbow:
                var band = Builder<RainbowRenderer>(piece);
                band.Initialize(m_RainbowTrackValues.OrNull(), m_RailRenderingParent, rightNormal);
                band.Enable();
                tie.Disable();
                break;
        }
    }

    public void DisableRails(PathShape piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        piece.GetComponents(m_RailRenderers);
        for (int i = 0; i < m_RailRenderers.Count; i++)
        {
            m_RailRenderers[i].Disable();
        }
        m_RailRenderers.Clear();
    }

    public void DisableTies(PathShape piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        // Looked up without TieOf, so switching off never adds a tie renderer to a piece that has
        // none.
        var tie = piece.GetComponent<TieRenderer>();
        if (tie.IsAlive())
        {
            tie.Disable();
        }
    }

    public void ClearPathShape(PathShape piece)
    {
        DisableRails(piece);
        DisableTies(piece);
    }

    /// <summary>
    /// Null for Rainbow and None, and for a look whose asset is not set; BuildTies then lays no tie
    /// on the piece.
    /// </summary>
    public ITieValues? GetTieValues(TrackRenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.TrackTypeSetting switch
        {
            TrackRenderSettings.TrackType.Standard => m_StandardTrackValues.OrNull(),
            TrackRenderSettings.TrackType.Candy => m_CandyTrackValues.OrNull(),
            TrackRenderSettings.TrackType.Rollercoaster => m_RollerCoasterTrackValues.OrNull(),
            _ => null,
        };
    }

    /// <summary>The world normal at the piece's first vertex.</summary>
    public static Vector2 GetFirstPathShapeNormal(PathShape piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        return piece.GetPointAtIndex(0).Normal;
    }

    /// <summary>Rounds the pitch so a whole number of ties (at least one) divides the loop evenly.</summary>
    public void RoundTieSpacing(out int count, out float spacing)
    {
        var sequence = PathSequence;
        float length = sequence.GetLocalLength() * sequence.UniformLocalScale;
        // Rounding down keeps the pitch from shrinking below the one asked for. A loop of 10 at
        // pitch 3 gives 3.33, so 3 ties at pitch 3.333; with a thickness of 1 the gap is 2.333. A
        // loop shorter than the pitch is raised to one tie, whose pitch is the whole loop.
        count = (int)MathF.Floor(MathF.Max(length / SampleDelta, 1f));
        m_SampleDelta = length / count;
        spacing = m_SampleDelta - StandardValues().TieThickness;
    }

    private void BuildTies()
    {
        // Has to run before the loop, because it stores the rounded pitch that the tie distances
        // below are multiplied from.
        RoundTieSpacing(out int count, out float spacing);
        if (count < 1)
        {
            return;
        }
        var sequence = PathSequence;
        for (int i = 0; i < count; i++)
        {
            // Ties sit at 0, one pitch, two pitches and so on. The loop stops before count ×
            // pitch, which is the full length and would land on the first tie again.
            var p = sequence.GetPoint(m_SampleDelta * i);
            if (p.Path is not PathShape piece)
            {
                continue;
            }
            var settings = piece.GetComponent<TrackRenderSettings>();
            if (!settings.IsAlive())
            {
                continue;
            }
            var values = GetTieValues(settings);
            // Skipping a piece leaves a bare stretch, but the index still advances, so the ties
            // beyond it keep the common pitch.
            if (values == null)
            {
                continue;
            }
            var tie = Builder<TieRenderer>(piece);
            tie.TieSpacing = spacing;
            tie.Initialize(values, m_TieRenderingParent);
            tie.AddTie(p);
        }
    }

    private void BuildRails()
    {
        var list = PathShapeList;
        for (int i = 0; i < list.Count; i++)
        {
            var settings = list[i].GetComponent<TrackRenderSettings>();
            if (settings.IsAlive())
            {
                InitializePathShape(list[i], settings);
            }
        }
    }

    private RailTrackValues? RailValues(TrackRenderSettings.TrackType look) => look switch
    {
        TrackRenderSettings.TrackType.Candy => m_CandyTrackValues.OrNull(),
        TrackRenderSettings.TrackType.Rollercoaster => m_RollerCoasterTrackValues.OrNull(),
        _ => m_StandardTrackValues.OrNull(),
    };

    /// <summary>
    /// Needed even on a track without a standard piece, because RoundTieSpacing takes the tie
    /// thickness from here whatever the looks.
    /// </summary>
    private StandardTrackValues StandardValues()
    {
        if (!m_StandardTrackValues.IsAlive())
        {
            throw new InvalidOperationException($"PathSequenceRenderer on \"{Name}\": m_StandardTrackValues is not set; the standard look sets the pitch of every tie.");
        }
        return m_StandardTrackValues;
    }

    /// <summary>A drawn piece always has a tie renderer: one is added when the scene gave it none.</summary>
    private static TieRenderer TieOf(PathShape piece) => Builder<TieRenderer>(piece);

    /// <summary>
    /// Looking before adding avoids stacking a second builder of the same kind, so switching back
    /// to an earlier look reuses its component and arrays.
    /// </summary>
    private static T Builder<T>(PathShape piece)
        where T : Behaviour
    {
        var builder = piece.GetComponent<T>();
        return builder.IsAlive() ? builder : piece.SceneObject.AddComponent<T>();
    }
}
