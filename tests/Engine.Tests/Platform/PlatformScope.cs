using System;
using System.IO;
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>
/// A clean slate for one test: platform statics reset, the data and streaming-assets folders in a fresh temp
/// folder, the log recorded. Dispose resets the statics again and deletes the folder.
/// </summary>
internal sealed class PlatformScope : IDisposable
{
    public PlatformScope()
    {
        ResetAll();
        Root = Path.Combine(Path.GetTempPath(), "pelto-test-" + Guid.NewGuid().ToString("N"));
        DataPath = Path.Combine(Root, "data");
        StreamingAssetsPath = Path.Combine(Root, "StreamingAssets");
        Directory.CreateDirectory(StreamingAssetsPath);
        Application.SetPersistentDataPath(DataPath);
        Application.StreamingAssetsPath = StreamingAssetsPath;
        Log = new LogRecorder();
    }

    public string Root { get; }

    public string DataPath { get; }

    public string StreamingAssetsPath { get; }

    public string SettingsPath => Path.Combine(DataPath, Settings.FileName);

    public LogRecorder Log { get; }

    /// <summary>Forgets the loaded settings as a new run of the app would, keeping the data folder.</summary>
    public void Restart()
    {
        Settings.ResetStatics();
        SystemInfo.ResetStatics();
    }

    public void Dispose()
    {
        Log.Dispose();
        ResetAll();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A server thread may still hold a file for a moment; the temp folder is cleaned by the OS anyway.
        }
    }

    private static void ResetAll()
    {
        WebRequest.ResetStatics();
        AsyncOperation.ResetStatics();
        Settings.ResetStatics();
        SystemInfo.ResetStatics();
        Application.ResetStatics();
        Clock.ResetStatics();
        NativeBridge.ResetStatics();
        Engine.Log.ResetStatics();
    }
}
