using Engine;

namespace Pelto.Game;

/// <summary>How a track look draws its two rail strips (world units).</summary>
public interface IRailValues
{
    Color32 RailColor { get; }

    float RailHeight { get; }

    float RailThickness { get; }

    float TopRailOffset { get; }

    float BottomRailOffset { get; }

    Material? RailMaterial { get; }
}
