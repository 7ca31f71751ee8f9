namespace KivoMesh;

/// <summary>Tells a mesh animator on the same object which animation to show.</summary>
public interface IMeshAnimatorSource
{
    MeshAnimation? Animation { get; }
}
