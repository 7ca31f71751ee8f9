namespace KivoPlayset.Toggles;

/// <summary>Steps a toggle each time a piece is attached to its socket or detached from it.</summary>
public class ToggleOnAttachAndDetach : SocketToggle
{
    protected override bool OnDetachToo => true;
}
