/*
 * Pairs a time of day with the volume or place its listener heads for.
 */
using System;
using Engine;

namespace KivoPlayset.Time;

[Serializable]
public class TimeStateVolumeTarget
{
    public TimeState TimeState;
    public float VolumeTarget;
}

[Serializable]
public class TimeStateMoveTarget
{
    public TimeState TimeState;
    public Transform? TargetTransform;
}
