using Engine;
using KivoApp;

namespace Kivo.Tests.App.Views;

/// <summary>A view with a canvas group on an overlay canvas whose rect is centred on the origin.</summary>
internal static class ViewFixture
{
    public static T Make<T>(string name = "View")
        where T : View
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(canvas.Transform, false);
        obj.AddComponent<CanvasGroup>();
        var view = obj.AddComponent<T>();
        obj.SetActive(true);
        return view;
    }

    /// <summary>Runs routines for the tests, which are not behaviours themselves.</summary>
    public sealed class Host : Behaviour
    {
    }
}
