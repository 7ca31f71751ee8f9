using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Core.Panning;

/// <summary>The base of the handlers that consume a reel's window reports once per frame; it registers its window with each reel.</summary>
public abstract class ReelContentHandler : Behaviour
{
    [Setting]
    private Vector2 m_Range;

    [Setting]
    private bool m_Debug;

    /// <summary>The handler's window: x is its width, centred on the scroll position; y takes part in the key only.</summary>
    public Vector2 Range
    {
        get => m_Range;
        set => m_Range = value;
    }

    /// <summary>A scene flag for drawing the windows while developing.</summary>
    public bool Debug
    {
        get => m_Debug;
        set => m_Debug = value;
    }

    public virtual void Initialize(IReadOnlyList<Reel> reels)
    {
        ArgumentNullException.ThrowIfNull(reels);
        for (int i = 0; i < reels.Count; i++)
        {
            reels[i].RegisterToOnReelElementsEnterRange(Range, OnReelElementsEnterRange);
            reels[i].RegisterToOnReelElementsExitRange(Range, OnReelElementsExitRange);
        }
    }

    public virtual void OnReelElementsEnterRange(Reel reel, HashSet<ReelElement> elements)
    {
    }

    public virtual void OnReelElementsExitRange(Reel reel, HashSet<ReelElement> elements)
    {
    }

    /// <summary>Five view widths of the main camera, the window of handlers that serve what is about to be seen.</summary>
    protected void UseViewRangeWhenUnset()
    {
        if (m_Range.X > 0f)
        {
            return;
        }
        var camera = Engine.Camera.Main;
        if (!camera.IsAlive())
        {
            Log.Error($"{GetType().Name} on \"{Name}\": there is no main camera to measure the view by; m_Range stays {m_Range.X}.", this);
            return;
        }
        m_Range = new Vector2(2f * camera.OrthographicSize * camera.Aspect * 5f, m_Range.Y);
    }
}
