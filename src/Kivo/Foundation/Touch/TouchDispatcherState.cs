namespace KivoTouch;

/// <summary>Whether the application has begun to quit, after which no dispatcher is made any more.</summary>
public enum TouchDispatcherState
{
    Unknown = 0,
    Quit = 1,
}
