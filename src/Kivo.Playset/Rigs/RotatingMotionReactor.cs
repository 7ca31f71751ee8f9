using KivoPlayset.Core;

namespace KivoPlayset.Rigs;

/// <summary>Swings a part's arm against its body's accelerations.</summary>
public class RotatingMotionReactor : MotionReactor<RotationSpring>
{
}
