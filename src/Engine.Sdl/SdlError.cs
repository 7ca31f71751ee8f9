using static SDL.SDL3;

namespace Engine.Sdl;

internal static class SdlError
{
    /// <summary>SDL's last error, or a plain word when it left none.</summary>
    public static string Last()
    {
        string? e = SDL_GetError();
        return string.IsNullOrEmpty(e) ? "no error text from SDL" : e;
    }
}
