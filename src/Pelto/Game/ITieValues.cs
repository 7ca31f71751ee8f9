using Engine;

namespace Pelto.Game;

/// <summary>How a track look draws its ties (world units).</summary>
public interface ITieValues
{
    Color32 TieColor { get; }

    Material? TieMaterial { get; }

    float TieHeight { get; }

    float TieThickness { get; }

    float TieVerticalOffset { get; }
}
