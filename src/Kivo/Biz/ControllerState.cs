namespace KivoBiz;

/// <summary>Where the business services are in the life of the one scene that shows them.</summary>
public enum ControllerState
{
    Unknown = 0,
    Started = 1,
    SceneWillAppear = 2,
    SceneDidAppear = 3,
    SceneWillDisappear = 4,
    SceneDidDisappear = 5,
}
