using Engine;
using KivoNavigation;

namespace Kivo.Tests.Navigation;

/// <summary>Fades made as the template makes them: inactive, so nothing of them wakes until a navigation runs them.</summary>
internal static class FadeFixture
{
    public const string Shader = "Kivo/Transparent Color";

    public static Material Material() => new(Engine.Shader.Find(Shader)) { Color = new Color(0.1f, 0.1f, 0.2f, 1f) };

    public static FadeTransition Make(string name, float duration = 0.5f)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var fade = obj.AddComponent<FadeTransition>();
        fade.Material = Material();
        fade.Duration = duration;
        return fade;
    }
}
