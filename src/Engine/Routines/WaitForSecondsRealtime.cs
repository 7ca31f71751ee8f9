namespace Engine;

/// <summary>Like <see cref="WaitForSeconds"/> on the unscaled real-time clock.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
