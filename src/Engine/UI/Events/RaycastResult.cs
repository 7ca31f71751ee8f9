namespace Engine;

/// <summary>
/// One thing a pointer's ray found: the object, the raycaster that found it and the keys the event system orders
/// hits by (front-most first): sorting layer, sorting order, depth (draw order within the canvas, later is in
/// front), distance along the ray, and the order found.
/// </summary>
public struct RaycastResult
{
    public SceneObject? SceneObject;
    public BaseRaycaster? Module;
    public float Distance;
    public int Index;
    public int Depth;
    public int SortingLayer;
    public int SortingOrder;
    public Vector3 WorldPosition;
    public Vector3 WorldNormal;
    public Vector2 ScreenPosition;

    public readonly bool IsValid => Module.IsAlive() && SceneObject.IsAlive();

    public void Clear() => this = default;

    public override readonly string ToString() => IsValid ? $"{SceneObject} by {Module} (depth {Depth}, order {SortingOrder}, distance {Distance})" : "no hit";
}
