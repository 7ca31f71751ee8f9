/*
 * Keeps a nearly transparent image that takes raycasts over the part of the screen the overlay
 * occupies. EnsureUiBlocker makes it once, under a child canvas that is found or made, and
 * UpdateUiBlocker then moves, sizes or switches it off according to m_State. The update does
 * nothing until the image exists, so EnsureUiBlocker has to run first.
 */
using Engine;

namespace KivoDebug;

public sealed partial class DevUI
{
    public const string BlockerName = "UI Blocker";

    private static readonly Color s_BlockerColor = new(1f, 1f, 1f, 0.05f);

    private RectTransform? m_BlockerTransform;

    /// <summary>The image over the overlay's rectangle that keeps the canvas user interface under it from reacting.</summary>
    public RectTransform? BlockerTransform => m_BlockerTransform;

    private void EnsureUiBlocker()
    {
        // A living blocker is kept, so repeated calls make no second one.
        if (m_BlockerTransform.IsAlive())
        {
            return;
        }
        var canvas = GetComponentInChildren<Canvas>(true);
        if (!canvas.IsAlive())
        {
            var canvasObject = new SceneObject("Canvas");
            canvasObject.Transform.SetParent(Transform, false);
            canvas = canvasObject.AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
            canvas.PixelPerfect = true;
            canvasObject.AddComponent<GraphicRaycaster>().IgnoreReversedGraphics = true;
            var scaler = canvasObject.AddComponent<CanvasScaler>();
            // With a constant pixel size and a factor of 1, a canvas unit is one screen pixel,
            // which lets Cover write pixel sizes straight into SizeDelta.
            scaler.UiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
            scaler.ScaleFactor = 1f;
            scaler.ReferencePixelsPerUnit = 1f;
        }
        var blocker = new SceneObject(BlockerName);
        blocker.Transform.SetParent(canvas.Transform, false);
        var image = blocker.AddComponent<Image>();
        image.RaycastTarget = true;
        image.Color = s_BlockerColor;
        var rect = image.RectTransform;
        // Anchors on the parent's opposite corners stretch the image with it, so SizeDelta becomes
        // a difference from the parent's size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        m_BlockerTransform = rect;
        // Matches the current state at once, so a blocker made while hidden takes no clicks before
        // the next update.
        blocker.SetActive(m_State != DevUIState.Hidden);
    }

    /// <summary>Each repaint: the blocker covers what the current state shows, and is off while hidden.</summary>
    private void UpdateUiBlocker()
    {
        var blocker = m_BlockerTransform;
        if (!blocker.IsAlive())
        {
            return;
        }
        switch (m_State)
        {
            case DevUIState.Button:
                Cover(blocker, ButtonRectScreenspace);
                break;
            case DevUIState.Visible:
                Cover(blocker, WindowRectScreenspace);
                break;
            case DevUIState.Minimized:
                Cover(blocker, WindowRectMinimizedScreenspace);
                break;
            default:
                if (blocker.SceneObject.ActiveSelf)
                {
                    blocker.SceneObject.SetActive(false);
                }
                break;
        }
    }

    /// <summary>Sizes the stretched blocker to a screen rectangle given with y downwards.</summary>
    private static void Cover(RectTransform blocker, Rect r)
    {
        if (!blocker.SceneObject.ActiveSelf)
        {
            blocker.SceneObject.SetActive(true);
        }
        // The centre is flipped because Position counts y upwards. On a 1000 by 800 screen, a
        // rectangle at (100, 50) of 200 by 100 gets its centre at (200, 700) and a SizeDelta of
        // (-800, -700).
        float width = Screen.Width, height = Screen.Height;
        blocker.Position = new Vector3(r.X + (r.Width * 0.5f), height - (r.Y + (r.Height * 0.5f)), 0f);
        blocker.SizeDelta = new Vector2(r.Width - width, r.Height - height);
    }
}
