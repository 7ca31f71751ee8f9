using Engine;

namespace KivoPlayset.Rigs;

/// <summary>The tracking dock: its anchors also follow its world rotation and local scale.</summary>
public class MoveableDock : TransformDock
{
    public Quaternion Rotation => Transform.Rotation;

    public Vector2 Scale
    {
        get
        {
            var s = Transform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
    }
}
