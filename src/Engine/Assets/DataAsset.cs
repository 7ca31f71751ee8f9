namespace Engine;

/// <summary>
/// Base of plain settings classes stored as assets (".asset" files): configuration, maps, animations. Its stored
/// members are its fields, by the usual rules (public fields and [Setting] ones); it may reference other assets.
/// Implement <see cref="ISerializationCallback"/> to build indexes after a load. Made at run time with
/// <c>new</c>, or loaded from the resource store or a bundle.
/// </summary>
public abstract class DataAsset : Asset
{
}
