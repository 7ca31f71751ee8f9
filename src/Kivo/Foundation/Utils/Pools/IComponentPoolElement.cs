namespace KivoUtils;

/// <summary>An element of an <see cref="IComponentPool"/>, told when it leaves and when it returns.</summary>
public interface IComponentPoolElement
{
    void OnDepool(IComponentPool pool);

    void OnRepool(IComponentPool pool);
}
