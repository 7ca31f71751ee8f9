using Engine;
using KivoPlayset.Flooring;

namespace Pelto.Demo;

/// <summary>
/// The demo's whole ground as one floor for its floorers: the floor segments below it, answering the highest point
/// a step crosses or that lies under an x. The point names the segment itself, so a piece stands on that segment and
/// moves into its socket.
/// </summary>
public sealed class DemoGround : Behaviour, IFloor
{
    private FloorSegment[]? m_Segments;

    private FloorSegment[] Segments => m_Segments ??= SceneObject.GetComponentsInChildren<FloorSegment>();

    public FloorPoint GetFloorAt(float x)
    {
        var best = FloorPoint.Empty;
        foreach (var segment in Segments)
        {
            best = Higher(best, segment.GetFloorAt(x));
        }
        return best;
    }

    public FloorPoint GetFloorBetween(Vector2 a, Vector2 b)
    {
        var best = FloorPoint.Empty;
        foreach (var segment in Segments)
        {
            best = Higher(best, segment.GetFloorBetween(a, b));
        }
        return best;
    }

    private static FloorPoint Higher(FloorPoint best, FloorPoint candidate) =>
        candidate.HasFloor && (!best.HasFloor || candidate.Position.Y > best.Position.Y) ? candidate : best;
}
