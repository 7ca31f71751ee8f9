namespace Engine;

/// <summary>
/// A component on a graphic's object that edits its mesh after the graphic has filled it (outlines, shadows):
/// modifiers run in attach order each time the graphic rebuilds, and may add to or rewrite the stream.
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vertexHelper);
}
