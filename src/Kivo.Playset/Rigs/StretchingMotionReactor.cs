using KivoPlayset.Core;

namespace KivoPlayset.Rigs;

/// <summary>Stretches a part against its body's accelerations.</summary>
public class StretchingMotionReactor : MotionReactor<StretchSpring>
{
}
