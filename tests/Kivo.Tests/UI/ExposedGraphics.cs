using Engine;
using KivoUI;

namespace Kivo.Tests.UI;

// The fill hooks are the toolkit's to call; these let a test call them with its own vertex helper.

public sealed class TestEllipse : EllipseGraphic
{
    public void Fill(VertexHelper vh) => OnPopulateMesh(vh);
}

public sealed class TestRectangle : RectangleGraphic
{
    public void Fill(VertexHelper vh) => OnPopulateMesh(vh);
}

public sealed class TestCapsule : CapsuleGraphic
{
    public void Fill(VertexHelper vh) => OnPopulateMesh(vh);
}

public sealed class TestMeshGraphic : MeshGraphic
{
    public void Fill(VertexHelper vh) => OnPopulateMesh(vh);
}
