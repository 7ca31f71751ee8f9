using KivoPlayset.Core;

namespace KivoPlayset.Rigs;

/// <summary>Scales a part against its body's accelerations; setting its source subscribes at once, even while disabled.</summary>
public class ScalingMotionReactor : MotionReactor<ScaleSpring>
{
    protected override bool SubscribesWhileDisabled => true;
}
