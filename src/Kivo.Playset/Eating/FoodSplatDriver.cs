/*
 * Runs crumbs from burst to pool. CreateBurst calls CreateSplat once per unit of density; each
 * call takes a drop from the pool, sets its place, velocity and colour, and files it under the
 * mouth's splat layer. Update then steps the filed crumbs, and RemoveSplat hands back those that
 * have shrunk away. The dictionary of layers ties this together: a layer has an entry, and its
 * depth event a handler, only while crumbs are filed under it.
 */
using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Effects.Rain;
using KivoUtils.Depth;

namespace KivoPlayset.Eating;

/// <summary>
/// Throws a burst of crumbs from a mouth after a meal, one per equal sector of the circle, each jittered in its
/// sector, in the food's colours in turn, then flies them under gravity, holds their size a while and shrinks them
/// back into their pool. Crumbs are not children of their layer; the layer's depth events keep them at its depth.
/// </summary>
public class FoodSplatDriver : Behaviour
{
    /// <summary>A crumb smaller than this is gone.</summary>
    public const float MinScale = 0.01f;

    [Setting]
    private int m_Density;

    [Setting]
    private float m_Directionality;

    [Setting]
    private float m_Impact;

    /// <summary>
    /// A share of the impact, not a speed: impact 10, deviation 0.2 and a random draw of 0.5 give
    /// speed 9 or 11, depending on the sign drawn.
    /// </summary>
    [Setting]
    private float m_ImpactDeviation;

    [Setting]
    private float m_AngleDeviation;

    [Setting]
    private float m_Gravity;

    [Setting]
    private int m_Hold;

    [Setting]
    private float m_Decay;

    [Setting]
    private RaindropPool? m_Pool;

    /// <summary>
    /// Stays null until the first crumb; a set that runs empty is taken out.
    /// </summary>
    private Dictionary<Layer, HashSet<Raindrop>>? m_SplatsByLayer;
    /// <summary>
    /// Reused snapshots for UpdateSplats, emptied after the walk so they hold on to no layer or
    /// crumb.
    /// </summary>
    private readonly List<Layer> m_LayerWalk = new();
    private readonly List<Raindrop> m_SplatWalk = new();

    public int Density => m_Density;

    public Vector2 Gravity => Vector2.Down * m_Gravity;

    public RaindropPool? Pool
    {
        get
        {
            if (!m_Pool.IsAlive())
            {
                m_Pool = SceneObject.GetComponentInChildren<RaindropPool>(includeInactive: true);
            }
            return m_Pool.IsAlive() ? m_Pool : null;
        }
    }

    /// <summary>Authoring in code: what a scene file would carry.</summary>
    public void Configure(int density, float directionality, float impact, float impactDeviation, float angleDeviation, float gravity, int hold, float decay, RaindropPool? pool)
    {
        m_Density = density;
        m_Directionality = directionality;
        m_Impact = impact;
        m_ImpactDeviation = impactDeviation;
        m_AngleDeviation = angleDeviation;
        m_Gravity = gravity;
        m_Hold = hold;
        m_Decay = decay;
        m_Pool = pool;
    }

    /// <summary>How many crumbs fly in front of that layer now.</summary>
    public int CountSplats(Layer layer) => m_SplatsByLayer != null && m_SplatsByLayer.TryGetValue(layer, out var set) ? set.Count : 0;

    public void CreateBurst(IEater? eater, IEdible? edible)
    {
        // A density of 0 or less throws nothing, so a burst never reaches the division by density
        // in CreateSplat.
        for (int i = 0; i < m_Density; i++)
        {
            CreateSplat(eater, edible, i);
        }
    }

    public void CreateSplat(IEater? eater, IEdible? edible, int index)
    {
        var layer = eater != null ? eater.SplatLayer : null;
        if (eater == null || edible == null || !layer.IsAlive())
        {
            return;
        }
        var p = eater.Position;
        float z = layer.Transform.Position.Z;
        float u1 = Rng.Value;
        float s1 = KivoUtils.MathUtil.RandomSign();
        float u2 = Rng.Value;
        float s2 = KivoUtils.MathUtil.RandomSign();
        // Jitter is counted in sectors: with density 8, index 2 points 90 degrees round, and
        // deviation 0.4 with a random draw of 0.5 shifts that by 9 degrees either way.
        var direction = RainLayer.Turn(Vector2.Right, (m_AngleDeviation * u1 * s1 + index) * 360f / m_Density);
        float speed = m_Impact * (m_ImpactDeviation * u2 * s2 + 1f);
        var food = MoveableUtil.GetMoveable(edible);
        // Directionality adds the offset from food to mouth, so crumbs carry on the way the food
        // was going in; without a live body for the food the term is zero.
        var velocity = direction * speed + m_Directionality * (p - (food.IsAlive() ? food.Position : p));
        var color = GetEdibleColor(edible, index);

        var pool = Pool;
        var splat = pool.IsAlive() ? pool.Depool() : null;
        var body = splat.IsAlive() ? splat.Moveable : null;
        if (!splat.IsAlive() || !body.IsAlive())
        {
            return;
        }
        body.Transform.Position = new Vector3(p.X, p.Y, z);
        body.Velocity = velocity;
        AddSplat(layer, splat);
        var colorer = splat.Colorer;
        if (colorer.IsAlive())
        {
            colorer.Color = color;
        }
        splat.UpdateRaindrop(Gravity);
    }

    public static Engine.Color GetEdibleColor(IEdible edible, int index)
    {
        var colors = edible.EdibleColors;
        // The index wraps round the colours: with three of them, crumb 4 takes the one at index 1.
        return colors == null || colors.Length == 0 ? Engine.Color.White : colors[index % colors.Length];
    }

    protected override void Update() => UpdateSplats();

    /// <summary>Every live crumb one step: move, then (after the hold) shrink, and back to the pool once too small.</summary>
    public void UpdateSplats()
    {
        if (m_SplatsByLayer == null || m_SplatsByLayer.Count == 0)
        {
            return;
        }
        m_LayerWalk.Clear();
        // RemoveSplat changes both the dictionary and the sets while the loops run, so they walk
        // over copies.
        m_LayerWalk.AddRange(m_SplatsByLayer.Keys);
        foreach (var layer in m_LayerWalk)
        {
            if (!m_SplatsByLayer.TryGetValue(layer, out var set))
            {
                continue;
            }
            m_SplatWalk.Clear();
            m_SplatWalk.AddRange(set);
            foreach (var splat in m_SplatWalk)
            {
                splat.UpdateRaindrop(Gravity);
                if (splat.FrameCount > m_Hold)
                {
                    // Shrinking takes a fixed share of what is left: from scale 1 with decay 0.1,
                    // a crumb drops below 0.01 on the 44th shrink.
                    splat.Scale *= 1f - m_Decay;
                }
                if (splat.Scale < MinScale)
                {
                    RemoveSplat(layer, set, splat);
                }
            }
        }
        m_LayerWalk.Clear();
        m_SplatWalk.Clear();
    }

    private void AddSplat(Layer layer, Raindrop splat)
    {
        m_SplatsByLayer ??= new Dictionary<Layer, HashSet<Raindrop>>();
        if (!m_SplatsByLayer.TryGetValue(layer, out var set))
        {
            set = new HashSet<Raindrop>();
            m_SplatsByLayer.Add(layer, set);
            // Removing before adding keeps a single subscription, so one depth change moves the
            // crumbs once.
            layer.OnDepthDidChange -= OnDepthDidChange;
            layer.OnDepthDidChange += OnDepthDidChange;
        }
        set.Add(splat);
    }

    private void RemoveSplat(Layer layer, HashSet<Raindrop> set, Raindrop splat)
    {
        set.Remove(splat);
        // The last crumb takes the layer's entry and handler with it; the next AddSplat for that
        // layer sets both up again.
        if (set.Count == 0)
        {
            m_SplatsByLayer!.Remove(layer);
            layer.OnDepthDidChange -= OnDepthDidChange;
        }
        splat.Repool();
    }

    private void OnDepthDidChange(Layer layer)
    {
        if (m_SplatsByLayer == null || !m_SplatsByLayer.TryGetValue(layer, out var set))
        {
            return;
        }
        float z = layer.Transform.Position.Z;
        foreach (var splat in set)
        {
            // Only z comes from the layer; the crumb keeps its x and y in flight.
            var t = splat.Transform;
            var p = t.Position;
            t.Position = new Vector3(p.X, p.Y, z);
        }
    }
}
