namespace KivoPlayset.Rigs;

/// <summary>The plain dock: anchors hold a point in its space.</summary>
public class PartDock : TransformDock
{
}
