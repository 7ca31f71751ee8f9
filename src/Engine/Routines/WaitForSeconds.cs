namespace Engine;

/// <summary>Resumes a routine in the first frame whose game time is at least the yield time plus <see cref="Seconds"/>.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
