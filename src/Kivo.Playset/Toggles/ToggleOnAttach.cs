namespace KivoPlayset.Toggles;

/// <summary>Steps a toggle each time a piece is attached to its socket.</summary>
public class ToggleOnAttach : SocketToggle
{
    protected override bool OnDetachToo => false;
}
