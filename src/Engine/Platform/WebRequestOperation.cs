namespace Engine;

/// <summary>The wait handle of a sent <see cref="WebRequest"/>; done in the frame whose polling sees the answer.</summary>
public sealed class WebRequestOperation : AsyncOperation
{
    internal WebRequestOperation(WebRequest request)
    {
        Request = request;
        Track();
    }

    public WebRequest Request { get; }

    protected override bool PollDone()
    {
        bool done = Request.Poll();
        Progress = Request.DownloadProgress;
        return done;
    }
}
