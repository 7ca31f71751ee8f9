using Engine;

namespace KivoNavigation;

/// <summary>Whether the screen was pressed this frame, anywhere: the mouse's first button went down or a finger touched.</summary>
internal static class ScreenPress
{
    public static bool BeganThisFrame()
    {
        if (Input.GetMouseButtonDown(0))
        {
            return true;
        }
        for (int i = 0; i < Input.TouchCount; i++)
        {
            if (Input.GetTouch(i).Phase == RawTouchPhase.Began)
            {
                return true;
            }
        }
        return false;
    }
}
