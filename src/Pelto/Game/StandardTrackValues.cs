using Engine;

namespace Pelto.Game;

/// <summary>The standard wooden look; its tie spacing and thickness set the pitch of every tie of the track.</summary>
public sealed class StandardTrackValues : RailTrackValues
{
    [Setting]
    private float m_TieSpacing = 0.31f;

    public float TieSpacing
    {
        get => m_TieSpacing;
        set => m_TieSpacing = value;
    }
}
