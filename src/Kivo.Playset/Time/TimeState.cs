namespace KivoPlayset.Time;

/// <summary>The playset's time of day; every scene starts at day.</summary>
public enum TimeState
{
    Day = 0,
    Night = 1,
}

public interface ITimeStateListener
{
    void TimeStateChanged(TimeState timeState);
}
