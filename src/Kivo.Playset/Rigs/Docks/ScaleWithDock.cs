namespace KivoPlayset.Rigs;

/// <summary>Copies its dock's local scale (all three axes) onto its own object at every dock update.</summary>
public class ScaleWithDock : DockFollower
{
    protected override void Follow(PartDock dock) => Transform.LocalScale = dock.Transform.LocalScale;
}
