namespace Engine;

public sealed partial class World
{
    // Every engine static holder is cleared here, in one visible list.
    private static partial void ResetEngineStatics()
    {
        AsyncOperation.ResetStatics();
        AudioSystem.ResetStatics();
        Log.ResetStatics();
    }
}
