using System;

namespace KivoPlayset.Rigs;

/// <summary>A follower's handler on one dock: subscribing first drops the handler from that dock, so it is never there twice.</summary>
internal static class DockSubscription
{
    public static void Subscribe(IDock? dock, Action<IDock> handler)
    {
        if (dock != null)
        {
            dock.OnDidUpdate -= handler;
            dock.OnDidUpdate += handler;
        }
    }

    public static void Unsubscribe(IDock? dock, Action<IDock> handler)
    {
        if (dock != null)
        {
            dock.OnDidUpdate -= handler;
        }
    }
}
