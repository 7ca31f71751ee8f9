using System;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Audio;

namespace KivoPlayset.Effects.Rain;

/// <summary>
/// Makes drops fall in its own space, whose ground line is local y 0. A drop below the line bursts into splashes
/// of its colour (from its own pool) that fly back up, shrink and go back to the pool, with one splash sound and an
/// impact event per drop.
/// </summary>
public class RainLayer : Behaviour
{
    /// <summary>A splash smaller than this is gone.</summary>
    public const float MinScale = 0.01f;

    [Setting]
    private float m_Gravity;

    [Setting]
    private float m_SplashImpact;

    [Setting]
    private int m_SplashDensity;

    [Setting]
    private int m_SplashSpread;

    [Setting]
    private float m_SplashDeviation;

    [Setting]
    private float m_SplashDecay;

    [Setting]
    private SceneObject? m_SplashAudio;

    private HashSet<Raindrop>? m_Drops;
    private HashSet<Raindrop>? m_Splashes;
    private readonly List<Raindrop> m_Walk = new();

    /// <summary>For every drop that reaches the ground line, at the world point where it did.</summary>
    public event Action<Vector2>? OnImpact;

    public Vector2 Gravity => Vector2.Down * m_Gravity;

    public HashSet<Raindrop> Drops => m_Drops ??= new HashSet<Raindrop>();

    public HashSet<Raindrop> Splashes => m_Splashes ??= new HashSet<Raindrop>();

    /// <summary>Authoring in code: what a scene file would carry.</summary>
    public void Configure(float gravity, float splashImpact, int splashDensity, int splashSpread, float splashDeviation, float splashDecay, SceneObject? splashAudio)
    {
        m_Gravity = gravity;
        m_SplashImpact = splashImpact;
        m_SplashDensity = splashDensity;
        m_SplashSpread = splashSpread;
        m_SplashDeviation = splashDeviation;
        m_SplashDecay = splashDecay;
        m_SplashAudio = splashAudio;
    }

    public void Add(Raindrop drop)
    {
        if (!Join(drop))
        {
            return;
        }
        Drops.Add(drop);
    }

    /// <summary>Both sets are copied first, so splashes born in this pass get only their first update.</summary>
    public void UpdateLayer()
    {
        m_Walk.Clear();
        m_Walk.AddRange(Drops);
        int drops = m_Walk.Count;
        m_Walk.AddRange(Splashes);
        for (int i = 0; i < m_Walk.Count; i++)
        {
            var drop = m_Walk[i];
            if (i >= drops)
            {
                UpdateSplash(drop);
                continue;
            }
            drop.UpdateRaindrop(Gravity);
            var body = drop.Moveable;
            if (body.IsAlive() && body.LocalPosition.Y < 0f)
            {
                Impact(drop);
            }
        }
        m_Walk.Clear();
    }

    private void Impact(Raindrop drop)
    {
        var body = drop.Moveable!;
        var colorer = drop.Colorer;
        var tint = colorer.IsAlive() ? colorer.Color : Engine.Color.White;
        var point = new Vector2(body.LocalPosition.X, 0f);
        var velocity = body.LocalVelocity;
        var pool = drop.Pool as RaindropPool;
        Drops.Remove(drop);
        drop.Repool();
        if (pool.IsAlive())
        {
            for (int i = 0; i < m_SplashDensity; i++)
            {
                Splash(pool, tint, point, velocity);
            }
        }
        AudioUtil.PlayAudio(m_SplashAudio);
        OnImpact?.Invoke((Vector2)Transform.TransformPoint(new Vector3(point.X, point.Y, 0f)));
    }

    private void Splash(RaindropPool pool, Engine.Color tint, Vector2 point, Vector2 dropVelocity)
    {
        var splash = pool.Depool();
        if (!splash.IsAlive() || !Join(splash))
        {
            return;
        }
        var colorer = splash.Colorer;
        if (colorer.IsAlive())
        {
            colorer.Color = tint;
        }
        float sign = KivoUtils.MathUtil.RandomSign();
        float u1 = Rng.Value;
        float u2 = Rng.Value;
        float degrees = sign * m_SplashSpread * u1;
        var v = Turn(dropVelocity * -m_SplashImpact, degrees) * (1f - m_SplashDeviation * u2);
        var body = splash.Moveable!;
        body.LocalVelocity = v;
        body.LocalPosition = point;
        Splashes.Add(splash);
        UpdateSplash(splash);
    }

    private void UpdateSplash(Raindrop splash)
    {
        splash.UpdateRaindrop(Gravity);
        splash.Scale *= 1f - m_SplashDecay;
        if (splash.Scale < MinScale)
        {
            Splashes.Remove(splash);
            splash.Repool();
        }
    }

    /// <summary>Under the layer, at local depth 0.</summary>
    private bool Join(Raindrop drop)
    {
        var body = drop.Moveable;
        if (!body.IsAlive())
        {
            return false;
        }
        body.SetParent(Transform);
        var local = body.Transform.LocalPosition;
        body.Transform.LocalPosition = new Vector3(local.X, local.Y, 0f);
        return true;
    }

    internal static Vector2 Turn(Vector2 v, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        float c = MathF.Cos(r);
        float s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
