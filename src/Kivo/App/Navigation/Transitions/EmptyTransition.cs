using Engine;

namespace KivoNavigation;

/// <summary>
/// The transition a navigation uses when it is given none: one frame each way. As the incoming side it keeps the
/// leaving scene visible until the new one is about to transition in, then swaps the two at once.
/// </summary>
public sealed class EmptyTransition : SceneTransition
{
    public const string ObjectName = "EmptyTransition";

    /// <summary>The scene that left, hidden when the new one comes in.</summary>
    public SceneController? PreviousSceneController;

    public static EmptyTransition Create() => new SceneObject(ObjectName).AddComponent<EmptyTransition>();

    public override void OnSceneDidTransitionOut(SceneController? controller, SceneTransition? transition)
    {
        if (Direction != Directions.In)
        {
            return;
        }
        SceneObject.SetActive(true);
        if (controller.IsAlive())
        {
            PreviousSceneController = controller;
        }
    }

    public override void OnSceneWillTransitionIn(SceneController? controller, SceneTransition? transition)
    {
        if (Direction == Directions.Out)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (controller.IsAlive())
        {
            controller.Content.SetActive(true);
        }
        if (PreviousSceneController.IsAlive())
        {
            PreviousSceneController.Content.SetActive(false);
        }
    }
}
