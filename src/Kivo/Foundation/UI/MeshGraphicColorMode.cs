namespace KivoUI;

/// <summary>Where a mesh graphic's vertex colours come from: its tint, or the mesh's own.</summary>
public enum MeshGraphicColorMode
{
    Color = 0,
    VertexColor = 1,
}
