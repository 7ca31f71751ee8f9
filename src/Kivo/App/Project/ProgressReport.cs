using Engine;

namespace KivoApp.Project;

/// <summary>
/// How far the opening of a content has come: stage <see cref="Index"/> of <see cref="Count"/>, the current stage's
/// own progress coming from <see cref="Item"/>. Each stage fills an equal share of the total.
/// </summary>
public sealed class ProgressReport
{
    public int Count { get; set; } = -1;

    public int Index { get; set; } = -1;

    public ProgressReportItem? Item { get; set; }

    /// <summary>0 while unset; otherwise the stages done plus the current one's share, each part clamped to 0..1.</summary>
    public float TotalProgress
    {
        get
        {
            if (Count <= 0 || Index < 0)
            {
                return 0f;
            }
            float item = Item != null ? Item.Progress : 0f;
            return Mathf.Clamp01((float)Index / Count) + Mathf.Clamp01(item / Count);
        }
    }

    public void Reset()
    {
        Count = -1;
        Index = -1;
        Item = null;
    }
}
