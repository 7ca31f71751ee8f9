using System;
using System.Buffers;
using System.Collections.Generic;
using Engine;

namespace KivoPlayset.Rigs;

/// <summary>
/// The scene's set of enabled rigs, each updated once per frame by whoever runs the late passes. The pass walks a
/// copy: a rig enabled during it waits for the next pass, one disabled during it is not updated.
/// Lifecycle: a created manager becomes <see cref="Instance"/>; a destroyed one clears it only if still itself.
/// </summary>
public class RigManager : Behaviour
{
    private HashSet<RigDriver>? m_RigDrivers;

    public static RigManager? Instance
    {
        get
        {
            if (!PlaysetStatics.RigManager.IsAlive())
            {
                PlaysetStatics.RigManager = Objects.FindFirst<RigManager>();
            }
            return PlaysetStatics.RigManager.OrNull();
        }
        set => PlaysetStatics.RigManager = value;
    }

    public HashSet<RigDriver> RigDrivers => m_RigDrivers ??= new HashSet<RigDriver>();

    public void Add(RigDriver rig) => RigDrivers.Add(rig);

    public void Remove(RigDriver rig) => m_RigDrivers?.Remove(rig);

    public void UpdateRigs()
    {
        var rigs = m_RigDrivers;
        if (rigs == null || rigs.Count == 0)
        {
            return;
        }
        int count = rigs.Count;
        var copy = ArrayPool<RigDriver>.Shared.Rent(count);
        try
        {
            rigs.CopyTo(copy);
            for (int i = 0; i < count; i++)
            {
                if (rigs.Contains(copy[i]) && copy[i].IsAlive())
                {
                    copy[i].UpdateRig();
                }
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<RigDriver>.Shared.Return(copy);
        }
    }

    protected override void Awake() => PlaysetStatics.RigManager = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(PlaysetStatics.RigManager, this))
        {
            PlaysetStatics.RigManager = null;
        }
    }
}
