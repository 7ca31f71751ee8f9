using System;
using System.Collections;
using System.Collections.Generic;
using Engine;

namespace KivoUtils;

/// <summary>
/// Runs routines on an owner behaviour under string keys, so an operation runs at most once at a time, can be
/// awaited by key and stopped by key.
/// <list type="bullet">
/// <item>A key is busy exactly while it has an entry: from the first start until its wrapper's last step (after
/// the routine, or the longest of an array of routines, has finished) or until it is stopped.</item>
/// <item>The entry lists every routine started under the key in start order, the helper's wrappers included
/// (the caller's routine comes before its wrapper, because first steps run inside the start call).</item>
/// <item>Starting under a busy key starts nothing; every start answers a handle that ends once the key is free.</item>
/// <item>When the owner is destroyed its routines end and nothing frees the key; stop the keys explicitly.</item>
/// </list>
/// Main thread only.
/// </summary>
public sealed class CoroutineHelper
{
    private readonly Behaviour m_Behaviour;
    private readonly Dictionary<string, List<Routine>> m_Dictionary = new(StringComparer.Ordinal);

    public CoroutineHelper(Behaviour owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        m_Behaviour = owner;
    }

    public bool IsRunningCoroutine(string key) => m_Dictionary.ContainsKey(key);

    /// <summary>Runs the routine under the key unless the key is busy; answers <see cref="WaitForCoroutine"/>.</summary>
    public Routine? StartCoroutine(string key, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsRunningCoroutine(key))
        {
            Run(key, WaitAndRemoveKeyAsync(key, routine));
        }
        return WaitForCoroutine(key);
    }

    /// <summary>Runs all routines side by side under the key unless it is busy; the key is freed after the longest.</summary>
    public Routine? StartCoroutine(string key, IEnumerator[] routines)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(routines);
        if (!IsRunningCoroutine(key))
        {
            Run(key, WaitAndRemoveKeyAsync(key, Multiplex(key, routines)));
        }
        return WaitForCoroutine(key);
    }

    /// <summary>Null when the key is free; otherwise a routine on the owner that ends once the key is free (checked every frame, at once first).</summary>
    public Routine? WaitForCoroutine(string key)
    {
        if (!IsRunningCoroutine(key) || !CanRunRoutines())
        {
            return null;
        }
        return m_Behaviour.StartRoutine(WaitAsync(key));
    }

    /// <summary>Stops every routine recorded under the key, wrappers included, and frees the key.</summary>
    public void StopCoroutine(string key)
    {
        if (!m_Dictionary.TryGetValue(key, out var list))
        {
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            m_Behaviour.StopRoutine(list[i]);
        }
        if (m_Dictionary.TryGetValue(key, out var current) && ReferenceEquals(current, list))
        {
            m_Dictionary.Remove(key);
        }
    }

    public void StopAllCoroutines()
    {
        var keys = new string[m_Dictionary.Count];
        m_Dictionary.Keys.CopyTo(keys, 0);
        foreach (var key in keys)
        {
            StopCoroutine(key);
        }
    }

    public void StopAllCoroutinesExcept(string key)
    {
        var keys = new string[m_Dictionary.Count];
        m_Dictionary.Keys.CopyTo(keys, 0);
        foreach (var busy in keys)
        {
            if (!string.Equals(busy, key, StringComparison.Ordinal))
            {
                StopCoroutine(busy);
            }
        }
    }

    /// <summary>The one place routines start: under the key, recorded unless their first step stopped the key.</summary>
    private Routine? Run(string key, IEnumerator routine)
    {
        if (!m_Dictionary.TryGetValue(key, out var list))
        {
            list = new List<Routine>(2);
            m_Dictionary.Add(key, list);
        }
        if (!CanRunRoutines())
        {
            // Nothing would ever run to free the key, so it must not become busy.
            Log.Warning($"[CoroutineHelper] Routine under key '{key}' not started: {m_Behaviour.Name} is inactive or destroyed.", m_Behaviour);
            if (list.Count == 0)
            {
                m_Dictionary.Remove(key);
            }
            return null;
        }
        var handle = m_Behaviour.StartRoutine(routine);
        if (!m_Dictionary.TryGetValue(key, out var current) || !ReferenceEquals(current, list))
        {
            return null;
        }
        list.Add(handle);
        return handle;
    }

    private bool CanRunRoutines() => m_Behaviour.IsAlive() && m_Behaviour.SceneObject.ActiveInHierarchy;

    private IEnumerator WaitAndRemoveKeyAsync(string key, IEnumerator routine)
    {
        m_Dictionary.TryGetValue(key, out var entry);
        var handle = Run(key, routine);
        yield return WaitFor(handle);

        // Only the entry this wrapper was started under: a stopped key may have been started afresh meanwhile.
        if (m_Dictionary.TryGetValue(key, out var current) && ReferenceEquals(current, entry))
        {
            m_Dictionary.Remove(key);
        }
    }

    private IEnumerator Multiplex(string key, IEnumerator[] routines)
    {
        var counter = new Counter { Remaining = routines.Length };
        for (int i = 0; i < routines.Length; i++)
        {
            Run(key, WaitAndDoActionAsync(key, routines[i], counter));
        }
        while (counter.Remaining >= 1)
        {
            yield return null;
        }
    }

    private IEnumerator WaitAndDoActionAsync(string key, IEnumerator routine, Counter counter)
    {
        var handle = Run(key, routine);
        if (handle is { IsDone: false })
        {
            yield return handle;
        }
        counter.Remaining--;
    }

    private IEnumerator WaitAsync(string key)
    {
        while (IsRunningCoroutine(key))
        {
            yield return null;
        }
    }

    /// <summary>What a wrapper yields: the running routine, or a frame when it is already over or was not recorded.</summary>
    private static object? WaitFor(Routine? handle) => handle is { IsDone: false } ? handle : null;

    private sealed class Counter
    {
        public int Remaining;
    }
}
