namespace Engine;

/// <summary>An object whose component says <see cref="IgnoreLayout"/> is left out by the layout group above it.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
