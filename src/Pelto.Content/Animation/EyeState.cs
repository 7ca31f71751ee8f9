namespace Pelto.Content.Animation;

/// <summary>How far a blinking layer's eyes are closed on a frame.</summary>
public enum EyeState
{
    Open = 0,
    Half = 1,
    Closed = 2,
}
