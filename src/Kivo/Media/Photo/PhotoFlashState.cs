/*
 * Names the steps of a photo flash; PhotoFlash moves from Unknown through White and Fade to
 * Complete.
 */
namespace KivoPhoto;

public enum PhotoFlashState
{
    Unknown = 0,
    Black = 1,
    White = 2,
    Fade = 3,
    Complete = 4,
}
