namespace KivoUtils;

/// <summary>A part of an object made by a <see cref="KivoUtils.SceneObjectPool"/>; the pool tells it where it belongs.</summary>
public interface IPooledObject
{
    SceneObjectPool SceneObjectPool { set; }

    /// <summary>Hands the object back to its pool.</summary>
    void Destroy();
}
