namespace KivoUtils;

/// <summary>A pool that hands out element components and takes them back.</summary>
public interface IComponentPool
{
    /// <summary>A handed-out element was destroyed elsewhere.</summary>
    void Cleanup(IComponentPoolElement element);

    IComponentPoolElement? Depool();

    void Repool(IComponentPoolElement element);
}
