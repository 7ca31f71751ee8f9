using System;
using System.Collections.Generic;
using Engine;
using Pelto.Core.Path;

namespace Pelto.Game;

/// <summary>
/// Registers track effects by piece and, each frame, calls the effects of the pieces under the train's sample
/// points (the first car's left end, the middle cars' centres, the last car's right end), pieces in the order the
/// points found them and effects in their order of registration; then tells the post-apply listeners. Each piece's
/// effects run from a copy, so an effect may add or remove effects (of its own piece too) without breaking the
/// pass; a change to a piece that comes up later counts in the same pass. Nothing is allocated per frame.
/// </summary>
public class TrackEffectsDriver : Behaviour, ITrackEffectDriver
{
    private List<PathShape?>? m_PathShapes;
    private List<ITrackEffectPostApplyListener>? m_PostApplyListeners;
    private HashSet<ITrackEffectPostApplyListener>? m_PostApplyListenersToRemove;
    private Dictionary<PathShape, List<ITrackEffect>>? m_Effects;
    private readonly List<ITrackEffect> m_Running = new();
    private readonly List<ITrackEffect> m_Collected = new();

    /// <summary>The pieces under the train in this frame, in the order found (an empty entry for a point off the pieces).</summary>
    public List<PathShape?> PathShapes => m_PathShapes ??= new List<PathShape?>();

    public List<ITrackEffectPostApplyListener> PostApplyListeners => m_PostApplyListeners ??= new List<ITrackEffectPostApplyListener>();

    IReadOnlyList<ITrackEffectPostApplyListener> ITrackEffectDriver.PostApplyListeners => PostApplyListeners;

    private HashSet<ITrackEffectPostApplyListener> ToRemove => m_PostApplyListenersToRemove ??= new HashSet<ITrackEffectPostApplyListener>(ReferenceEqualityComparer.Instance);

    private Dictionary<PathShape, List<ITrackEffect>> Effects => m_Effects ??= new Dictionary<PathShape, List<ITrackEffect>>(ReferenceEqualityComparer.Instance);

    /// <summary>Registers every track effect on the track and then under each layer, inactive ones included, and then starts each.</summary>
    public void Initialize(SceneObject? track, SceneObject?[]? trackEffectsLayers)
    {
        m_Collected.Clear();
        var found = new List<ITrackEffect>();
        if (track.IsAlive())
        {
            track.GetComponentsInChildren(true, found);
            m_Collected.AddRange(found);
        }
        if (trackEffectsLayers != null)
        {
            foreach (var layer in trackEffectsLayers)
            {
                if (layer.IsAlive())
                {
                    layer.GetComponentsInChildren(true, found);
                    m_Collected.AddRange(found);
                }
            }
        }
        Add(m_Collected);
        for (int i = 0; i < m_Collected.Count; i++)
        {
            m_Collected[i].Init();
        }
        m_Collected.Clear();
    }

    public void Add(IEnumerable<ITrackEffect> effects)
    {
        ArgumentNullException.ThrowIfNull(effects);
        foreach (var effect in effects)
        {
            Add(effect);
        }
    }

    public void Add(ITrackEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        foreach (var piece in effect.Tracks)
        {
            Add(piece, effect);
        }
    }

    public void Add(PathShape? piece, ITrackEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (!piece.IsAlive())
        {
            return;
        }
        if (!Effects.TryGetValue(piece, out var set))
        {
            set = new List<ITrackEffect>();
            Effects.Add(piece, set);
        }
        if (!set.Contains(effect))
        {
            set.Add(effect);
        }
    }

    public void Remove(ITrackEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        foreach (var piece in effect.Tracks)
        {
            if (piece.IsAlive() && Effects.TryGetValue(piece, out var set))
            {
                set.Remove(effect);
            }
        }
    }

    /// <summary>The effects registered on a piece, in registration order; empty when none.</summary>
    public IReadOnlyList<ITrackEffect> EffectsOn(PathShape piece) =>
        Effects.TryGetValue(piece, out var set) ? set : Array.Empty<ITrackEffect>();

    public virtual void AddPostApplyListener(ITrackEffectPostApplyListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!PostApplyListeners.Contains(listener))
        {
            PostApplyListeners.Add(listener);
        }
        ToRemove.Remove(listener);
    }

    /// <summary>Not called from now on; it leaves the set at the end of the next notification pass.</summary>
    public virtual void RemovePostApplyListener(ITrackEffectPostApplyListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (PostApplyListeners.Contains(listener))
        {
            ToRemove.Add(listener);
        }
    }

    public void ApplyEffects(TrackEffectArgs args)
    {
        var train = args.Train;
        CollectPathShapes(train);
        var record = args;
        record.Driver = this;

        var pieces = PathShapes;
        for (int p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            if (!piece.IsAlive() || !Effects.TryGetValue(piece, out var set) || set.Count == 0)
            {
                continue;
            }
            m_Running.Clear();
            m_Running.AddRange(set);
            for (int e = 0; e < m_Running.Count; e++)
            {
                m_Running[e].ApplyEffect(record);
            }
        }
        m_Running.Clear();

        var listeners = PostApplyListeners;
        var toRemove = ToRemove;
        int count = listeners.Count;
        for (int i = 0; i < count && i < listeners.Count; i++)
        {
            var listener = listeners[i];
            if (!toRemove.Contains(listener))
            {
                listener.OnPostApply(record);
            }
        }
        if (toRemove.Count > 0)
        {
            for (int i = listeners.Count - 1; i >= 0; i--)
            {
                if (toRemove.Contains(listeners[i]))
                {
                    listeners.RemoveAt(i);
                }
            }
            toRemove.Clear();
        }
    }

    /// <summary>The pieces under the first car's left end, each middle car's centre and the last car's right end (a one-car train: its right end).</summary>
    private void CollectPathShapes(Train? train)
    {
        var pieces = PathShapes;
        pieces.Clear();
        if (train == null)
        {
            return;
        }
        int last = train.Count - 1;
        for (int i = 0; i <= last; i++)
        {
            var body = train.Contents[i].PathMoveable;
            var point = i == last ? body.RightAnchor : i == 0 ? body.LeftAnchor : body.PathPoint;
            var piece = point.Path as PathShape;
            if (!pieces.Contains(piece))
            {
                pieces.Add(piece);
            }
        }
    }
}
