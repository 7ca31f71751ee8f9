using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoDebug;

namespace Kivo.Tests.Debug;

/// <summary>
/// A test world with the developer overlay, and input given in GUI pixels (origin top-left, y down) that arrives in
/// the next frame's input step, as a device's would. The fixed clock runs 60 frames a second.
/// </summary>
public sealed class OverlayWorld : IDisposable
{
    private readonly List<Action> m_Pending = new();

    public OverlayWorld(int width = 1280, int height = 720)
    {
        World = TestWorld.Create(screenWidth: width, screenHeight: height);
        Loop.AddInput(ApplyPending);
    }

    /// <summary>The overlay, made on first use (so a test can store settings or resources before).</summary>

    public TestWorld World { get; }

    public DevUI Overlay => DevUI.Instance;

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Frames for this many seconds at 60 a second.</summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    public void Press(float x, float y)
    {
        Next(() => Input.InjectMousePosition(x, Screen.Height - y));
        Next(() => Input.InjectMouseButton(0, true));
    }

    public void Release() => Next(() => Input.InjectMouseButton(0, false));

    public void Click(float x, float y)
    {
        Press(x, y);
        Step();
        Release();
        Step();
    }

    /// <summary>Holds or lets go of Ctrl+Shift+D.</summary>
    public void Chord(bool down) => Next(() =>
    {
        Input.InjectKey(KeyCode.LeftControl, down);
        Input.InjectKey(KeyCode.LeftShift, down);
        Input.InjectKey(KeyCode.D, down);
    });

    public void Next(Action input) => m_Pending.Add(input);

    /// <summary>Shows the window at once, as "Show" does.</summary>
    public void Open()
    {
        Overlay.Show();
        Step();
    }

    /// <summary>A resource store of the given files (path without extension, kind, text) in the world's data folder.</summary>
    public void Resources(params (string Path, string Kind, string Type, string Text)[] files)
    {
        string root = System.IO.Path.Combine(World.DataPath, "Resources");
        System.IO.Directory.CreateDirectory(root);
        var entries = new List<AssetEntry>();
        foreach (var (path, kind, type, text) in files)
        {
            System.IO.File.WriteAllText(System.IO.Path.Combine(root, path + kind), text);
            entries.Add(new AssetEntry(path, path + kind, type, AssetEntry.GuidFor(path)));
        }
        System.IO.File.WriteAllText(System.IO.Path.Combine(root, ResourceIndex.FileName), new ResourceIndex(entries).ToJson());
        Engine.Resources.RootPath = root;
    }

    public void Dispose() => World.Dispose();

    private void ApplyPending()
    {
        for (int i = 0; i < m_Pending.Count; i++)
        {
            m_Pending[i]();
        }
        m_Pending.Clear();
    }
}
