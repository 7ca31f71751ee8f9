using Engine;

namespace Pelto.Core.PathRender;

/// <summary>The look of one track piece; only pieces that carry one are drawn.</summary>
public sealed class TrackRenderSettings : Behaviour
{
    public enum TrackType
    {
        Standard = 0,
        Rainbow = 1,
        Candy = 2,
        Rollercoaster = 3,
        Xylo = 4,
        None = 5,
    }

    [Setting]
    private TrackType m_TrackTypeSetting;

    public TrackType TrackTypeSetting
    {
        get => m_TrackTypeSetting;
        set => m_TrackTypeSetting = value;
    }
}
