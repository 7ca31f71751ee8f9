namespace KivoTouch;

/// <summary>Receives every touch of a phase that no swallowing single-touch observer took, as one array per call.</summary>
public interface IMultiTouchObserver
{
    void OnTouchesBegan(Touch[] touches);

    /// <summary>Moved and stationary touches.</summary>
    void OnTouchesMoved(Touch[] touches);

    void OnTouchesEnded(Touch[] touches);

    void OnTouchesCancelled(Touch[] touches);
}
