using System;
using System.Collections.Generic;
using Engine;

namespace KivoEngine;

/// <summary>One streamed animator of a mesh set, under its slash-separated key; showing it enables its renderer.</summary>
public sealed class MeshSetElement
{
    public MeshSetElement(string key, MeshAnimator? animator)
    {
        Key = key;
        Animator = animator;
        Renderer = animator.IsAlive() ? animator.MeshRenderer : null;
    }

    public MeshAnimator? Animator { get; }

    public MeshRenderer? Renderer { get; }

    public string Key { get; set; }

    public void Toggle(bool visible)
    {
        if (Renderer.IsAlive())
        {
            Renderer.Enabled = visible;
        }
    }
}

/// <summary>
/// Shows one of the streamed animators below its object at a time, addressed by the path of object names that
/// leads to it ("Poses/Wave"): playing, jumping or stopping one through the set stops and hides all the others.
/// </summary>
public sealed class MeshSet : Behaviour
{
    public delegate void Block(MeshSetElement element);

    private static readonly Block s_Stop = static element =>
    {
        if (element.Animator.IsAlive())
        {
            element.Animator.Stop();
        }
    };

    private Dictionary<string, MeshSetElement>? mElements;

    public MeshSetElement? ActiveElement { get; private set; }

    public MeshSetElement? Find(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return null;
        }
        return Elements.TryGetValue(key, out var element) ? element : null;
    }

    public MeshAnimator? FindAnimator(string? key) => Find(key)?.Animator;

    public void Activate(string? key, Block activate) => Activate(Find(key), activate, s_Stop);

    public void Activate(string? key, Block activate, Block deactivate) => Activate(Find(key), activate, deactivate);

    public void Activate(MeshSetElement? element, Block activate) => Activate(element, activate, s_Stop);

    public void Activate(MeshSetElement? element, Block activate, Block deactivate)
    {
        ArgumentNullException.ThrowIfNull(activate);
        ArgumentNullException.ThrowIfNull(deactivate);
        foreach (var other in Elements.Values)
        {
            if (ReferenceEquals(other, element))
            {
                continue;
            }
            deactivate(other);
            other.Toggle(false);
        }
        if (element != null)
        {
            element.Toggle(true);
            activate(element);
            ActiveElement = element;
        }
    }

    public void Each(Block action)
    {
        ArgumentNullException.ThrowIfNull(action);
        foreach (var element in Elements.Values)
        {
            action(element);
        }
    }

    public void Jump(string? key, int frame) => Activate(key, e => WithAnimator(e, a => a.Jump(frame)));

    public void Play(string? key) => Activate(key, static e => WithAnimator(e, static a => a.Play()));

    public void Play(string? key, int frame) => Activate(key, e => WithAnimator(e, a =>
    {
        a.Jump(frame);
        a.Play();
    }));

    public void Stop(string? key) => Activate(key, s_Stop);

    protected override void Awake() => _ = Elements;

    private static void WithAnimator(MeshSetElement element, Action<MeshAnimator> action)
    {
        if (element.Animator.IsAlive())
        {
            action(element.Animator);
        }
    }

    private Dictionary<string, MeshSetElement> Elements => mElements ??= Build();

    /// <summary>
    /// Keys every streamed animator below the object in depth-first order. The first whose object is active by its
    /// own flag keeps showing; the others are stopped and hidden. A duplicate key, or an animator on the set's
    /// own object, refuses the build.
    /// </summary>
    private Dictionary<string, MeshSetElement> Build()
    {
        var elements = new Dictionary<string, MeshSetElement>(StringComparer.Ordinal);
        bool shown = false;
        foreach (var animator in GetComponentsInChildren<MeshAnimator>(true))
        {
            string key = KeyOf(animator)
                ?? throw new InvalidOperationException($"MeshSet '{SceneObject.Name}': an animator on the set's own object has no key.");
            var element = new MeshSetElement(key, animator);
            if (!shown && animator.SceneObject.ActiveSelf)
            {
                shown = true;
            }
            else
            {
                animator.Stop();
                element.Toggle(false);
            }
            if (!elements.TryAdd(key, element))
            {
                throw new InvalidOperationException($"MeshSet '{SceneObject.Name}': two animators have the key '{key}'.");
            }
        }
        return elements;
    }

    private string? KeyOf(MeshAnimator animator)
    {
        var names = new List<string>();
        for (Transform? t = animator.Transform; t.IsAlive(); t = t.Parent)
        {
            if (t == Transform)
            {
                if (names.Count == 0)
                {
                    return null;
                }
                names.Reverse();
                return string.Join("/", names);
            }
            names.Add(t.SceneObject.Name);
        }
        return null;
    }
}
