/*
 * Clears the engine's static state between worlds. RaiseReset calls it when a world is created and
 * when the current one is disposed, after destroying the scenes of any current world and before
 * the load-hook resets and the Reset event's handlers. Calls run in the written order with no
 * try/catch, so an exception from one skips the rest and leaves RaiseReset, whereas a failing
 * Reset handler is only logged.
 */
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
        // Create seeds the generator after this reset; seeding earlier would put WorldOptions.Seed
        // at the mercy of this call.
        Rng.ResetStatics();
        GraphicsContext.ResetStatics();
        PrimitiveMeshes.ResetStatics();
        Input.ResetStatics();
        // Create applies the size, dpi, safe area and backend only after this has run.
        Screen.ResetStatics();
        Physics2D.ResetStatics();
        Physics.ResetStatics();
        Shader.ResetStatics();
        MaterialPropertyBlock.ResetStatics();
        Camera.ResetStatics();
        RenderState.ResetStatics();
        RenderTexture.ResetStatics();
        RenderPipeline.ResetStatics();
        DrawableRegistry.ResetStatics();
        Visibility.ResetStatics();
        MeshDrawer.ResetStatics();
        ImmediateState.ResetStatics();
        GL.ResetStatics();
        Graphics.ResetStatics();
        DebugDraw.ResetStatics();
        Engine.Gui.GuiStatics.ResetStatics();
        AssetLifetime.ResetStatics();
        AssetBundle.ResetStatics();
        Resources.ResetStatics();
        AssetLoaders.ResetStatics();
        ObjectTemplate.ResetStatics();
        TypeRegistry.ResetStatics();
        Texture2D.ResetStatics();
        Font.ResetStatics();
        BuiltInFonts.ResetStatics();
        SystemFonts.ResetStatics();
    }
}
