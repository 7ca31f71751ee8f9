namespace KivoMesh;

/// <summary>Stored with a marker track; nothing reads it at run time.</summary>
public enum MarkerAnimationFlip
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
}
