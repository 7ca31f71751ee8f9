namespace Engine;

/// <summary>The material UI graphics draw with when none is set: "UI/Default" (texture × vertex colour, alpha blended).</summary>
internal static class UiMaterials
{
    private static Material? s_default;

    public static Material Default
    {
        get
        {
            if (!s_default.IsAlive())
            {
                s_default = new Material(Shader.Find("UI/Default")) { Name = "Default UI Material" };
            }
            return s_default;
        }
    }

    internal static void ResetStatics() => s_default = null;
}
