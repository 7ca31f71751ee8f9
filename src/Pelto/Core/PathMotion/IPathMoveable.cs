namespace Pelto.Core.PathMotion;

/// <summary>Something that runs on the track.</summary>
public interface IPathMoveable
{
    PathMoveable PathMoveable { get; }
}
