namespace Engine;

public sealed partial class World
{
    // Every engine static holder is cleared here, in one visible list.
    private static partial void ResetEngineStatics()
    {
        AsyncOperation.ResetStatics();
        AudioSystem.ResetStatics();
        Log.ResetStatics();
        Time.ResetStatics();
        Loop.ResetStatics();
        Lifecycle.ResetStatics();
        Scheduler.ResetStatics();
        Routines.ResetStatics();
        DelayedCalls.ResetStatics();
        Objects.ResetStatics();
        SceneManager.ResetStatics();
        ComponentIndex.ResetStatics();
        Clock.ResetStatics();
        Application.ResetStatics();
        Settings.ResetStatics();
        SystemInfo.ResetStatics();
        WebRequest.ResetStatics();
        Engine.Platform.NativeBridge.ResetStatics();
        Rng.ResetStatics();
        GraphicsContext.ResetStatics();
        Input.ResetStatics();
        Screen.ResetStatics();
        Physics2D.ResetStatics();
        Physics.ResetStatics();
        ParticleSimulation.ResetStatics();
    }
}
