namespace Pelto.Core.Path;

/// <summary>The closing piece of a sequence: the last real piece's shape at scale 0, so it has no length and starts where the track ends.</summary>
public sealed class PathShapeEndPoint : PathShape
{
    public void SetShapeData(PathShapeData? shapeData) => ShapeData = shapeData;
}
