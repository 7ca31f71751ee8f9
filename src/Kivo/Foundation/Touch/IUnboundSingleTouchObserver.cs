namespace KivoTouch;

/// <summary>
/// A single-touch observer that is also offered touches no observer has ever held. True on a began or moved
/// offer captures the touch (its later phases then come through the bound calls); true on an ended or cancelled
/// offer marks the touch as handled.
/// </summary>
public interface IUnboundSingleTouchObserver : ISingleTouchObserver
{
    bool OnUnboundTouchBegan(Touch touch);

    bool OnUnboundTouchMoved(Touch touch);

    bool OnUnboundTouchEnded(Touch touch);

    bool OnUnboundTouchCancelled(Touch touch);
}
