using System.Collections.Generic;

namespace KivoBiz;

/// <summary>
/// Adds to or changes the properties of an analytics event before it is sent. The analytics controller asks its
/// observers in <see cref="Priority"/> order, lowest first.
/// </summary>
public interface IAnalyticsObserver
{
    int Priority { get; }

    void OnTrackEvent(string eventName, Dictionary<string, object> eventInfo);
}
