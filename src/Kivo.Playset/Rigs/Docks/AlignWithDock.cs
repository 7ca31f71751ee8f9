namespace KivoPlayset.Rigs;

/// <summary>Copies its dock's world rotation onto its own object at every dock update.</summary>
public class AlignWithDock : DockFollower
{
    protected override void Follow(PartDock dock) => Transform.Rotation = dock.Transform.Rotation;
}
