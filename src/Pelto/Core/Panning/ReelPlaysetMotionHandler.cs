using System.Collections.Generic;
using Engine;
using Pelto.Game;

namespace Pelto.Core.Panning;

/// <summary>
/// Passes the world's scroll to the scenery bodies of the elements in its window (five view widths unless set):
/// only the first scroll step of a frame per carousel. Entries, once made, stay, so it keeps listening to every
/// carousel it has met.
/// </summary>
public sealed class ReelPlaysetMotionHandler : ReelContentHandler, ICarouselScrollListener
{
    private Dictionary<Carousel, CarouselRouterInfo>? m_CarouselRouterInfos;
    private readonly List<CarouselToMoveableRouter> m_Found = new();

    public Dictionary<Carousel, CarouselRouterInfo> CarouselRouterInfos => m_CarouselRouterInfos ??= new Dictionary<Carousel, CarouselRouterInfo>();

    public override void Initialize(IReadOnlyList<Reel> reels)
    {
        UseViewRangeWhenUnset();
        base.Initialize(reels);
    }

    public override void OnReelElementsEnterRange(Reel reel, HashSet<ReelElement> elements)
    {
        var carousel = reel.Carousel;
        if (!CarouselRouterInfos.TryGetValue(carousel, out var info))
        {
            info = new CarouselRouterInfo { CarouselMoveables = new HashSet<CarouselToMoveableRouter>(), LastFrame = -1 };
            CarouselRouterInfos.Add(carousel, info);
            carousel.AddScrollListener(this);
        }
        foreach (var element in elements)
        {
            element.GetComponentsInChildren(false, m_Found);
            for (int i = 0; i < m_Found.Count; i++)
            {
                info.CarouselMoveables.Add(m_Found[i]);
            }
        }
        m_Found.Clear();
    }

    public override void OnReelElementsExitRange(Reel reel, HashSet<ReelElement> elements)
    {
        if (!CarouselRouterInfos.TryGetValue(reel.Carousel, out var info))
        {
            return;
        }
        foreach (var element in elements)
        {
            element.GetComponentsInChildren(false, m_Found);
            for (int i = 0; i < m_Found.Count; i++)
            {
                info.CarouselMoveables.Remove(m_Found[i]);
            }
        }
        m_Found.Clear();
    }

    public void OnScroll(Carousel carousel, Vector2 scroll)
    {
        // A carousel this handler never met has nothing to pass on (listeners are not removed while the carousel notifies).
        if (!CarouselRouterInfos.TryGetValue(carousel, out var info) || info.LastFrame == Time.FrameCount)
        {
            return;
        }
        foreach (var router in info.CarouselMoveables)
        {
            if (router.IsAlive())
            {
                router.Scroll(scroll);
            }
        }
        info.LastFrame = Time.FrameCount;
        CarouselRouterInfos[carousel] = info;
    }
}
