namespace KivoMesh;

/// <summary>Told by the mesh animator on the same object when it jumps to another frame, starts and stops.</summary>
public interface IMeshAnimatorObserver
{
    void OnMeshAnimatorJump(MeshAnimator animator);

    void OnMeshAnimatorPlay(MeshAnimator animator);

    void OnMeshAnimatorStop(MeshAnimator animator);
}
