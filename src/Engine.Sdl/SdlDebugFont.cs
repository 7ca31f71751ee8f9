using System;
using System.Text;
using SDL;
using static SDL.SDL3;

namespace Engine.Sdl;

/// <summary>
/// SDL's built-in 8×8 bitmap font: always there, so text still shows when no font file can be read.
/// Covers ASCII (other characters draw as a box). Text is encoded into one reused buffer.
/// </summary>
internal sealed unsafe class SdlDebugFont
{
    public const int CharacterSize = SDL_DEBUG_TEXT_FONT_CHARACTER_SIZE;

    private byte[] m_utf8 = new byte[256];

    public void Draw(SDL_Renderer* renderer, float x, float y, string text, float r, float g, float b, float a)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return;
        }
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (m_utf8.Length < needed)
        {
            m_utf8 = new byte[Math.Max(needed, m_utf8.Length * 2)];
        }
        int n = Encoding.UTF8.GetBytes(text, m_utf8);
        m_utf8[n] = 0;
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        SDL_SetRenderDrawColorFloat(renderer, r, g, b, a);
        fixed (byte* p = m_utf8)
        {
            if (!SDL_RenderDebugText(renderer, x, y, p))
            {
                Log.Error("Debug text could not be drawn: " + SdlError.Last());
            }
        }
    }
}
