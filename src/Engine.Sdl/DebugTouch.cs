namespace Engine.Sdl;

/// <summary>
/// Multi-finger gestures with a mouse: Ctrl+click plants a stationary finger at the pointer until Ctrl is released,
/// and holding F3 adds two stationary fingers around the screen centre.
/// </summary>
internal sealed class DebugTouch
{
    private const int PlantedId = 9001;
    private const int F3FirstId = 9002;

    private bool m_planted;
    private float m_plantX;
    private float m_plantY;
    private bool m_f3;

    public void Apply()
    {
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (!m_planted && ctrl && Input.GetMouseButtonDown(0))
        {
            m_planted = true;
            m_plantX = Input.MousePositionX;
            m_plantY = Input.MousePositionY;
            Input.InjectTouch(PlantedId, RawTouchPhase.Began, m_plantX, m_plantY);
        }
        else if (m_planted && !ctrl)
        {
            m_planted = false;
            Input.InjectTouch(PlantedId, RawTouchPhase.Ended, m_plantX, m_plantY);
        }
        else if (m_planted)
        {
            Input.InjectTouch(PlantedId, RawTouchPhase.Stationary, m_plantX, m_plantY);
        }

        bool f3 = Input.GetKey(KeyCode.F3);
        float cx = Screen.Width * 0.5f;
        float cy = Screen.Height * 0.5f;
        float dx = Screen.Width * 0.1f;
        if (f3 != m_f3)
        {
            var phase = f3 ? RawTouchPhase.Began : RawTouchPhase.Ended;
            Input.InjectTouch(F3FirstId, phase, cx - dx, cy);
            Input.InjectTouch(F3FirstId + 1, phase, cx + dx, cy);
            m_f3 = f3;
        }
        else if (f3)
        {
            Input.InjectTouch(F3FirstId, RawTouchPhase.Stationary, cx - dx, cy);
            Input.InjectTouch(F3FirstId + 1, RawTouchPhase.Stationary, cx + dx, cy);
        }
    }
}
