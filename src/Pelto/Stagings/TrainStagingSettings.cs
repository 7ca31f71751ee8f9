using System;
using Engine;

namespace Pelto.Stagings;

/// <summary>Where along the track the train may be staged, each a share of the track's length.</summary>
public sealed class TrainStagingSettings : DataAsset
{
    [Setting] private float[] m_StagingAreas = Array.Empty<float>();

    public float[] StagingAreas
    {
        get => m_StagingAreas;
        set => m_StagingAreas = value ?? Array.Empty<float>();
    }
}
