using Engine;
using Pelto.Demo;

namespace Pelto.Content.Scenes;

/// <summary>Small helpers for building user-interface canvases with the engine's own components.</summary>
public static class CanvasKit
{
    /// <summary>The event system with the standard pointer-and-keyboard module, so canvas buttons take clicks and touches.</summary>
    public static SceneObject EventSystemObject()
    {
        var obj = new SceneObject("EventSystem");
        obj.AddComponent<EventSystem>();
        obj.AddComponent<StandaloneInputModule>();
        return obj;
    }

    /// <summary>
    /// An overlay canvas scaled from <paramref name="reference"/>. By default the whole reference fits on any window
    /// shape, so a panel laid out for it is never cut at the edges; otherwise it scales halfway between matching width
    /// and height.
    /// </summary>
    public static SceneObject CanvasObject(Vector2 reference, bool fitWhole = true)
    {
        var obj = new SceneObject("Canvas");
        obj.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        obj.AddComponent<GraphicRaycaster>();
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = reference;
        if (fitWhole)
        {
            scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        }
        else
        {
            scaler.MatchWidthOrHeight = 0.5f;
        }

        return obj;
    }

    public static Image AddImage(string name, Transform parent, Color colour)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var image = obj.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    /// <summary>A flat rounded panel that lets taps through; <paramref name="radius"/> is a share of its shorter side.</summary>
    public static Image AddPanel(string name, Transform parent, Color colour, float radius, Vector2 position, Vector2 size)
    {
        var panel = AddImage(name, parent, colour);
        panel.RaycastTarget = false;
        panel.SceneObject.AddComponent<DemoRoundedCorners>().Radius = radius;
        panel.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size, new Vector2(0.5f, 0.5f));
        return panel;
    }

    /// <summary>
    /// A rounded toy button with a lip, tinted while pressed, that plays its clip and squashes on every click (further
    /// calls go after these), labelled in white and nudged up off the lip by <paramref name="labelLift"/>.
    /// </summary>
    public static Button AddToyButton(string name, Transform parent, Color colour, AudioClip clip, string label, int fontSize, float labelLift)
    {
        var image = AddImage(name, parent, colour);
        var corners = image.SceneObject.AddComponent<DemoRoundedCorners>();
        corners.Radius = 0.3f;
        corners.Lip = 0.1f;
        var button = image.SceneObject.AddComponent<Button>();
        button.Transition = SelectableTransition.ColorTint;
        button.TargetGraphic = image;
        var source = image.SceneObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        var squash = image.SceneObject.AddComponent<DemoSquash>();
        button.OnClick.AddPersistentCall(new PersistentCall(source, nameof(AudioSource.Play)));
        button.OnClick.AddPersistentCall(new PersistentCall(squash, nameof(DemoSquash.Squash)));

        var text = AddText("Label", button.Transform, label, fontSize, Color.White);
        Stretch(text.RectTransform);
        text.RectTransform.OffsetMin = new Vector2(0f, labelLift);
        return button;
    }

    /// <summary>Bold, centred text that lets taps through.</summary>
    public static Text AddText(string name, Transform parent, string value, int size, Color colour)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.FontStyle = FontStyle.Bold;
        text.Color = colour;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Fills the parent's rectangle.</summary>
    public static void Stretch(RectTransform rect) => rect.SetLayout(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));

    /// <summary>Fills the parent's rectangle less a margin on every side.</summary>
    public static void Inset(RectTransform rect, float margin)
    {
        Stretch(rect);
        rect.OffsetMin = new Vector2(margin, margin);
        rect.OffsetMax = new Vector2(-margin, -margin);
    }
}
