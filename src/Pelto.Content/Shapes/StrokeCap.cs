namespace Pelto.Content.Shapes;

/// <summary>How the open ends of a stroke look.</summary>
public enum StrokeCap
{
    /// <summary>A half circle past each end (the friendly default).</summary>
    Round = 0,

    /// <summary>Cut square at the end points.</summary>
    Butt = 1,
}
