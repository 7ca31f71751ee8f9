using System;
using System.Collections.Generic;
using Engine;
using KivoMesh.Internal;

namespace KivoMesh;

public enum MeshAnimatorMultiplexerEditMode
{
    Animator = 0,
    Everything = 1,
}

public enum MeshAnimatorMultiplexerState
{
    Unknown = 0,
    Generate = 1,
    Ready = 2,
}

/// <summary>
/// Keys every animator below its object by the path of object names that leads to it ("Poses.Wave") and keeps
/// exactly one of them shown: choosing one through the multiplexer hides (and, except for <see cref="Solo"/>,
/// stops) all the others. The keys are built on first use and again after <see cref="Invalidate"/>.
/// </summary>
public class MeshAnimatorMultiplexer : Behaviour
{
    public delegate void Block(MeshAnimator animator);

    [Setting] private MeshAnimator? m_Animator;
    private MeshAnimator[]? m_Animators;
    private Dictionary<string, MeshAnimator>? m_AnimatorsByKey;
    [Setting] private MeshAnimatorMultiplexerEditMode m_EditMode = MeshAnimatorMultiplexerEditMode.Animator;
    private string[]? m_Keys;
    private Dictionary<MeshAnimator, string>? m_KeysByAnimator;
    [Setting] private int m_LayerMask = -1;

    private static readonly Block s_StopIfPlaying = static animator => animator.Stop();

    public MeshAnimatorMultiplexerState State { get; protected set; }

    /// <summary>The selection, cleared when it is no longer one of the keyed animators.</summary>
    public MeshAnimator? Animator
    {
        get
        {
            if (m_Animator.IsAlive() && !Contains(m_Animator))
            {
                m_Animator = null;
            }
            return m_Animator.IsAlive() ? m_Animator : null;
        }
        protected set => m_Animator = value;
    }

    public MeshAnimator[] Animators
    {
        get
        {
            Check();
            return m_Animators!;
        }
    }

    public string[] Keys
    {
        get
        {
            Check();
            return m_Keys!;
        }
    }

    /// <summary>Always <c>Animator</c> at run time; the stored mode only matters while authoring.</summary>
    public MeshAnimatorMultiplexerEditMode EditMode
    {
        get => MeshAnimatorMultiplexerEditMode.Animator;
        set => m_EditMode = value;
    }

    /// <summary>Only animators on objects in these layers are keyed; another mask rebuilds the keys at next use.</summary>
    public int LayerMask
    {
        get => m_LayerMask;
        set
        {
            if (m_LayerMask != value)
            {
                m_LayerMask = value;
                State = MeshAnimatorMultiplexerState.Unknown;
            }
        }
    }

    protected Dictionary<string, MeshAnimator> AnimatorsByKey
    {
        get
        {
            Check();
            return m_AnimatorsByKey!;
        }
    }

    protected Dictionary<MeshAnimator, string> KeysByAnimator
    {
        get
        {
            Check();
            return m_KeysByAnimator!;
        }
    }

    public bool Contains(MeshAnimator? animator) => animator.IsAlive() && KeysByAnimator.ContainsKey(animator);

    public bool Contains(string? key) => key != null && AnimatorsByKey.ContainsKey(key);

    public MeshAnimator? GetAnimator(string? key) =>
        key != null && AnimatorsByKey.TryGetValue(key, out var animator) && animator.IsAlive() ? animator : null;

    public string? GetKey(MeshAnimator? animator) =>
        animator.IsAlive() && KeysByAnimator.TryGetValue(animator, out var key) ? key : null;

    public void Invalidate() => State = MeshAnimatorMultiplexerState.Unknown;

    public void Jump(MeshAnimator? animator) => Apply(animator, static a => a.Jump(a.CurrentIndex), s_StopIfPlaying);

    public void Jump(MeshAnimator? animator, int frame) => Apply(animator, a => a.Jump(frame), s_StopIfPlaying);

    public void Play(MeshAnimator? animator) => Apply(animator, static a => a.Play(), s_StopIfPlaying);

    public void Play(MeshAnimator? animator, int frame) => Apply(animator, a =>
    {
        a.Jump(frame);
        a.Play();
    }, s_StopIfPlaying);

    public void Solo(MeshAnimator? animator) => Apply(animator, null, null);

    public void Stop(MeshAnimator? animator) => Apply(animator, s_StopIfPlaying, s_StopIfPlaying);

    public void Stop(MeshAnimator? animator, int frame) => Apply(animator, a => a.Stop(frame), s_StopIfPlaying);

    protected override void Awake() => Solo(m_Animator.IsAlive() ? m_Animator : null);

    protected void Check()
    {
        if (State == MeshAnimatorMultiplexerState.Unknown)
        {
            Generate();
        }
    }

    /// <summary>
    /// Keys every animator below the object (inactive ones too) in depth-first order. A second animator with a
    /// key already taken refuses the whole build: nothing is half-built and the state stays <c>Unknown</c>.
    /// </summary>
    protected void Generate()
    {
        State = MeshAnimatorMultiplexerState.Generate;
        var animators = new List<MeshAnimator>();
        var keys = new List<string>();
        var byKey = new Dictionary<string, MeshAnimator>(StringComparer.Ordinal);
        var byAnimator = new Dictionary<MeshAnimator, string>();
        foreach (var animator in GetComponentsInChildren<MeshAnimator>(true))
        {
            if (!m_LayerMask.Contains(animator.SceneObject.Layer))
            {
                continue;
            }
            string? key = GenerateKey(animator);
            if (string.IsNullOrEmpty(key))
            {
                continue;
            }
            if (!byKey.TryAdd(key, animator))
            {
                State = MeshAnimatorMultiplexerState.Unknown;
                throw new ArgumentException($"Two animators under '{SceneObject.Name}' have the key '{key}'.");
            }
            byAnimator.Add(animator, key);
            animators.Add(animator);
            keys.Add(key);
        }
        m_Animators = animators.ToArray();
        m_Keys = keys.ToArray();
        m_AnimatorsByKey = byKey;
        m_KeysByAnimator = byAnimator;
        State = MeshAnimatorMultiplexerState.Ready;
        Solo(m_Animator.IsAlive() ? m_Animator : null);
    }

    /// <summary>The object names from the multiplexer's child down to the animator's object, joined with dots.</summary>
    protected string? GenerateKey(MeshAnimator? animator)
    {
        if (!animator.IsAlive() || animator.Transform == Transform)
        {
            return null;
        }
        var names = new List<string>();
        for (Transform? t = animator.Transform; t.IsAlive(); t = t.Parent)
        {
            if (t == Transform)
            {
                names.Reverse();
                return string.Join(".", names);
            }
            names.Add(t.SceneObject.Name);
        }
        return null;
    }

    protected void Apply(MeshAnimator? animator, Block? activate, Block? deactivate)
    {
        Check();
        if (animator.IsAlive() && !m_KeysByAnimator!.ContainsKey(animator))
        {
            animator = null;
        }
        foreach (var other in m_Animators!)
        {
            if (ReferenceEquals(other, animator) || !other.IsAlive())
            {
                continue;
            }
            deactivate?.Invoke(other);
            Toggle(other, false);
        }
        if (animator.IsAlive())
        {
            Toggle(animator, true);
            activate?.Invoke(animator);
        }
        m_Animator = animator;
    }

    protected void Toggle(MeshAnimator? animator, bool enabled)
    {
        if (animator.IsAlive())
        {
            animator.SceneObject.SetActive(enabled);
        }
    }
}
