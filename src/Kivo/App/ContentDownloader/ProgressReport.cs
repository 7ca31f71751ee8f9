namespace KivoApp.ContentDownloader;

/// <summary>The progress of a download operation: step <see cref="Index"/> of <see cref="Count"/>, and the running step's own progress.</summary>
public sealed class ProgressReport
{
    /// <summary>Number of steps; -1 when unset.</summary>
    public int Count = -1;

    /// <summary>The running step; -1 when unset.</summary>
    public int Index = -1;

    /// <summary>The running step's progress source.</summary>
    public ProgressReportItem? Item;

    /// <summary>0 to 1 over all steps; 0 while unset; a failed step (progress -1) adds nothing.</summary>
    public float TotalProgress
    {
        get
        {
            if (Count < 1 || Index < 0)
            {
                return 0f;
            }
            float steps = Count;
            float item = Item?.Progress ?? 0f;
            return System.Math.Clamp(Index / steps, 0f, 1f) + System.Math.Clamp(item / steps, 0f, 1f);
        }
    }

    public void Reset()
    {
        Count = -1;
        Index = -1;
        Item = null;
    }
}

/// <summary>The progress source of one step of a <see cref="ProgressReport"/>.</summary>
public abstract class ProgressReportItem
{
    /// <summary>0 to 1 while running.</summary>
    public abstract float Progress { get; }
}
