using System;
using Engine;
using Engine.Gui;
using KivoTouch;

namespace KivoDebug;

/// <summary>
/// The frame shared by the overlay's small statistics windows: a debug client switched on from "External", a
/// movable layout window at the overlay's scale kept on the screen, an "X" that switches the client off, and a
/// touch observer that swallows touches landing on the open window so they do not reach the game.
/// </summary>
public abstract class DiagnosticWindow : Behaviour, ISingleTouchObserver
{
    public const int TouchPriority = 99999;

    private GuiWindowFunction? m_DrawContent;

    public Rect WindowRect { get; set; }

    public DevUI.DebugOnGUIClient? DebugGUIClient { get; protected set; }

    public bool IsRegisteredForTouch { get; private set; }

    /// <summary>The client's name in "External".</summary>
    protected abstract string ClientName { get; }

    protected abstract string Title { get; }

    protected abstract void DrawContent();

    protected void AddClient() => DebugGUIClient = DevUI.AddDebugOnGUI(ClientName, this, OnDebugGUI, true, true);

    /// <summary>The client's callback, run by the overlay in each GUI event while the client is on.</summary>
    public virtual void OnDebugGUI()
    {
        RegisterForTouch();
        float s = DevUI.Instance.Scale;
        var previous = Gui.Matrix;
        Gui.Matrix = Matrix4x4.Scale(new Vector3(s, s, 1f));
        m_DrawContent ??= DrawWindow;
        var rect = GuiLayout.Window(GetHashCode(), WindowRect, m_DrawContent, Title);
        float x = Math.Clamp(rect.X, 0f, Math.Max(0f, (Screen.Width / s) - rect.Width));
        float y = Math.Clamp(rect.Y, 0f, Math.Max(0f, (Screen.Height / s) - rect.Height));
        WindowRect = new Rect(x, y, rect.Width, rect.Height);
        Gui.Matrix = previous;
    }

    public bool OnTouchBegan(Touch touch)
    {
        ArgumentNullException.ThrowIfNull(touch);
        if (DebugGUIClient == null || !DebugGUIClient.IsEnabled)
        {
            return false;
        }
        float s = DevUI.Current.IsAlive() ? DevUI.Current!.Scale : 1f;
        var gui = new Vector2(touch.Position.X / s, (Screen.Height - touch.Position.Y) / s);
        return WindowRect.Contains(gui);
    }

    public void OnTouchMoved(Touch touch)
    {
    }

    public void OnTouchEnded(Touch touch)
    {
    }

    public void OnTouchCancelled(Touch touch)
    {
    }

    protected override void OnDisable() => UnregisterForTouch();

    private void DrawWindow(int id)
    {
        DrawContent();
        if (Gui.Button(new Rect(WindowRect.Width - 20f, 0f, 20f, 20f), "X", Gui.Skin.Label) && DebugGUIClient != null)
        {
            DebugGUIClient.IsEnabled = false;
        }
        Gui.DragWindow();
    }

    private void RegisterForTouch()
    {
        var dispatcher = TouchDispatcher.Existing;
        if (IsRegisteredForTouch || !dispatcher.IsAlive())
        {
            return;
        }
        dispatcher!.Add(this, TouchPriority, true);
        IsRegisteredForTouch = true;
    }

    private void UnregisterForTouch()
    {
        if (!IsRegisteredForTouch)
        {
            return;
        }
        IsRegisteredForTouch = false;
        var dispatcher = TouchDispatcher.Existing;
        if (dispatcher.IsAlive())
        {
            dispatcher!.Remove(this);
        }
    }
}
