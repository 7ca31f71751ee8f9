using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The matrices and pass material of immediate drawing. Inside a camera's pass the projection is the camera's
/// and the model-view its world-to-camera matrix; outside any pass both are the identity.
/// </summary>
internal static class ImmediateState
{
    private static readonly Stack<(Matrix4x4 Projection, Matrix4x4 ModelView)> s_stack = new();

    public static Matrix4x4 Projection { get; set; } = Matrix4x4.Identity;

    public static Matrix4x4 ModelView { get; set; } = Matrix4x4.Identity;

    /// <summary>The material chosen by <see cref="Material.SetPass"/>.</summary>
    public static Material? PassMaterial { get; set; }

    public static void Push() => s_stack.Push((Projection, ModelView));

    public static bool Pop()
    {
        if (s_stack.Count == 0)
        {
            return false;
        }
        (Projection, ModelView) = s_stack.Pop();
        return true;
    }

    /// <summary>Taken around a camera pass, so its hooks cannot leave matrices behind.</summary>
    public static void Save(out Matrix4x4 projection, out Matrix4x4 modelView, out int stackDepth)
    {
        projection = Projection;
        modelView = ModelView;
        stackDepth = s_stack.Count;
    }

    public static void Restore(in Matrix4x4 projection, in Matrix4x4 modelView, int stackDepth)
    {
        while (s_stack.Count > stackDepth)
        {
            s_stack.Pop();
        }
        Projection = projection;
        ModelView = modelView;
    }

    internal static void ResetStatics()
    {
        s_stack.Clear();
        Projection = Matrix4x4.Identity;
        ModelView = Matrix4x4.Identity;
        PassMaterial = null;
    }
}
