namespace KivoTouch;

/// <summary>Receives the events of the <see cref="TouchArea"/> on its own scene object.</summary>
public interface ITouchAreaObserver
{
    void OnTouchCancelled(TouchArea touchArea, Touch touch);

    /// <summary>A touch began inside the area and the area took it.</summary>
    void OnTouchDown(TouchArea touchArea, Touch touch);

    /// <summary>A touch that began elsewhere slid into the area, which captured it.</summary>
    void OnTouchEnter(TouchArea touchArea, Touch touch);

    /// <summary>A held touch left the area (the area keeps holding it).</summary>
    void OnTouchExit(TouchArea touchArea, Touch touch);

    /// <summary>A held touch lifted, wherever it is.</summary>
    void OnTouchUp(TouchArea touchArea, Touch touch);
}
