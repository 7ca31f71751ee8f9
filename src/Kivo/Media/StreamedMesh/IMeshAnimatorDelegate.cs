namespace KivoEngine;

/// <summary>Told by a streamed mesh animator of each new frame, of play and of stop.</summary>
public interface IMeshAnimatorDelegate
{
    void OnMeshAnimatorFrame(MeshAnimator animator);

    void OnMeshAnimatorPlay(MeshAnimator animator);

    void OnMeshAnimatorStop(MeshAnimator animator);
}
