namespace Engine.Sdl;

/// <summary>
/// Multi-finger gestures with a mouse: Ctrl+click plants a stationary finger at the pointer until Ctrl is released,
/// holding F3 adds two stationary fingers around the screen centre, and holding F4 three (the version overlay's
/// gesture).
/// </summary>
internal sealed class DebugTouch
{
    private const int PlantedId = 9001;
    private const int F3FirstId = 9002;
    private const int F4FirstId = 9010;

    private bool m_planted;
    private float m_plantX;
    private float m_plantY;
    private bool m_f3;
    private bool m_f4;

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

        m_f3 = Hold(KeyCode.F3, m_f3, F3FirstId, 2);
        m_f4 = Hold(KeyCode.F4, m_f4, F4FirstId, 3);
    }

    /// <summary>While the key is held, <paramref name="count"/> stationary fingers in a row across the screen centre.</summary>
    private static bool Hold(KeyCode key, bool wasHeld, int firstId, int count)
    {
        bool held = Input.GetKey(key);
        if (!held && !wasHeld)
        {
            return false;
        }
        var phase = held == wasHeld ? RawTouchPhase.Stationary : held ? RawTouchPhase.Began : RawTouchPhase.Ended;
        float cy = Screen.Height * 0.5f;
        // Two fingers stand a fifth of the width apart, three a tenth.
        float spacing = Screen.Width * (count == 2 ? 0.2f : 0.1f);
        float left = (Screen.Width * 0.5f) - (spacing * (count - 1) * 0.5f);
        for (int i = 0; i < count; i++)
        {
            Input.InjectTouch(firstId + i, phase, left + (spacing * i), cy);
        }
        return held;
    }
}
