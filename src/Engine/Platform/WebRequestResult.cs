namespace Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: refused, unresolved host, time-out, abort, a refused file URL or an unusable URL.</summary>
    ConnectionError,

    /// <summary>The server answered with a status of 400 or more.</summary>
    ProtocolError,

    /// <summary>An answer came but could not be taken in (for example, larger than the engine accepts).</summary>
    DataProcessingError,
}
