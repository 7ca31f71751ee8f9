namespace KivoPlayset.Rigs.Behaviours;

/// <summary>A rig's conduct while it is the rig's current behaviour.</summary>
public interface IRigBehaviour
{
    void Activate();

    void Deactivate();

    void UpdateBehaviour();
}
