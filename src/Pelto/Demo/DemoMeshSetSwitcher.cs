using System;
using System.Collections;
using Engine;
using KivoEngine;
using KivoTouch;

namespace Pelto.Demo;

/// <summary>
/// A lifted touch on its area plays the next streamed animator of a mesh set, from the first frame; the animators
/// take turns. One that loads its asset on demand is loaded when its turn first comes, and the one showing keeps
/// playing until it is ready, so the child never sees an empty spot. A tap is answered at once by the object's
/// sound, when it has one.
/// </summary>
public sealed class DemoMeshSetSwitcher : Behaviour, ITouchAreaObserver
{
    [Setting] private MeshSet? m_Set;
    [Setting] private string[] m_Keys = Array.Empty<string>();

    private int m_current;
    private Routine? m_loading;
    private AudioSource? m_source;

    public MeshSet? Set
    {
        get => m_Set;
        set => m_Set = value;
    }

    /// <summary>The mesh set keys of the animators, in turn order; the first plays at start.</summary>
    public string[] Keys
    {
        get => m_Keys;
        set => m_Keys = value ?? Array.Empty<string>();
    }

    /// <summary>The key of the animator whose turn it is (the one showing, or the one loading to show next).</summary>
    public string? CurrentKey => m_Keys.Length > 0 ? m_Keys[m_current] : null;

    /// <summary>Whether the next animator is still loading its asset.</summary>
    public bool IsLoading => m_loading != null;

    public void Next()
    {
        if (m_loading == null && m_Keys.Length > 0)
        {
            Show((m_current + 1) % m_Keys.Length);
        }
    }

    public void OnTouchDown(TouchArea touchArea, Touch touch)
    {
        if (m_source.IsAlive())
        {
            m_source.Play();
        }
    }

    public void OnTouchUp(TouchArea touchArea, Touch touch) => Next();

    public void OnTouchEnter(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchExit(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchCancelled(TouchArea touchArea, Touch touch)
    {
    }

    protected override void Awake() => m_source = GetComponent<AudioSource>();

    protected override void Start()
    {
        if (m_Keys.Length > 0)
        {
            Show(0);
        }
    }

    private void Show(int index)
    {
        if (!m_Set.IsAlive())
        {
            return;
        }
        m_current = index;
        var animator = m_Set.FindAnimator(m_Keys[index]);
        if (animator.IsAlive() && animator.IsAsync && !animator.IsLoaded && animator.Load() != null)
        {
            m_loading = StartRoutine(PlayWhenLoaded(animator, m_Keys[index]));
            return;
        }
        m_Set.Play(m_Keys[index], 0);
    }

    private IEnumerator PlayWhenLoaded(MeshAnimator animator, string key)
    {
        while (animator.IsAlive() && animator.IsLoading)
        {
            yield return null;
        }
        m_loading = null;
        if (!animator.IsAlive() || !animator.IsLoaded)
        {
            // Its turn passes, so the next tap moves on rather than asking for the broken asset again.
            Log.Warning($"[DemoMeshSetSwitcher] '{key}' could not load its animation {animator.AnimationAssetGuid}; the one showing stays.");
            yield break;
        }
        if (m_Set.IsAlive())
        {
            m_Set.Play(key, 0);
        }
    }
}
