namespace KivoTouch;

/// <summary>
/// Receives touches one at a time from the <see cref="TouchDispatcher"/>. Answering true to
/// <see cref="OnTouchBegan"/> takes the touch: its later phases then come to this observer.
/// </summary>
public interface ISingleTouchObserver
{
    bool OnTouchBegan(Touch touch);

    /// <summary>A held touch moved, or stood still this frame.</summary>
    void OnTouchMoved(Touch touch);

    void OnTouchEnded(Touch touch);

    void OnTouchCancelled(Touch touch);
}
