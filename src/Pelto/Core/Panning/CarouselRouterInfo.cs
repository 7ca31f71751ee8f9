using System.Collections.Generic;
using Pelto.Game;

namespace Pelto.Core.Panning;

/// <summary>The scenery routers of one carousel's elements in the window, and the frame of the last scroll passed on (−1 before any).</summary>
public struct CarouselRouterInfo
{
    public HashSet<CarouselToMoveableRouter> CarouselMoveables;

    public int LastFrame;
}
