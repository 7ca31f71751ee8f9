using System.Collections.Generic;

namespace KivoTouch;

/// <summary>
/// The registrations of one touch handler. While a delivery walks <see cref="Bindings"/> (the handler is locked),
/// additions and removals wait in <see cref="ToAdd"/> and <see cref="ToRemove"/>; <see cref="ApplyPending"/> puts
/// them in once the last delivery has ended, additions first. <see cref="Bindings"/> is re-sorted only when
/// <see cref="Dirty"/>, at the start of an unlocked delivery.
/// </summary>
internal sealed class DeferredBindings<TBinding>
    where TBinding : class, ITouchBinding
{
    public List<TBinding> Bindings { get; } = new();

    public List<TBinding> ToAdd { get; } = new();

    public List<TBinding> ToRemove { get; } = new();

    public bool Dirty { get; set; }

    /// <summary>The binding of this observer: active ones first, then those waiting to join or to leave.</summary>
    public TBinding? Find(object observer)
    {
        var found = Find(Bindings, observer);
        if (found != null)
        {
            return found;
        }
        found = Find(ToAdd, observer);
        return found ?? Find(ToRemove, observer);
    }

    public bool IsPendingRemoval(TBinding binding) => ToRemove.Count > 0 && ToRemove.Contains(binding);

    public void Add(TBinding binding, bool locked)
    {
        if (locked)
        {
            ToRemove.Remove(binding);
            if (!ToAdd.Contains(binding))
            {
                ToAdd.Add(binding);
            }
            return;
        }
        if (!Bindings.Contains(binding))
        {
            Bindings.Add(binding);
        }
        Dirty = true;
    }

    public void Remove(TBinding binding, bool locked)
    {
        if (locked)
        {
            ToAdd.Remove(binding);
            if (!ToRemove.Contains(binding))
            {
                ToRemove.Add(binding);
            }
            return;
        }
        Bindings.Remove(binding);
        Dirty = true;
    }

    public void SortIfDirty()
    {
        if (!Dirty)
        {
            return;
        }
        Bindings.Sort(BindingOrder<TBinding>.Instance);
        Dirty = false;
    }

    /// <summary>Called when the handler is unlocked again.</summary>
    public void ApplyPending()
    {
        for (int i = 0; i < ToAdd.Count; i++)
        {
            Add(ToAdd[i], locked: false);
        }
        ToAdd.Clear();
        for (int i = 0; i < ToRemove.Count; i++)
        {
            Remove(ToRemove[i], locked: false);
        }
        ToRemove.Clear();
    }

    public void Clear()
    {
        Bindings.Clear();
        ToAdd.Clear();
        ToRemove.Clear();
        Dirty = false;
    }

    private static TBinding? Find(List<TBinding> list, object observer)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Observer, observer))
            {
                return list[i];
            }
        }
        return null;
    }
}
