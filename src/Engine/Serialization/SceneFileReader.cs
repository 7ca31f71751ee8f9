using System.Collections.Generic;

namespace Engine;

/// <summary>Reads scene files for <see cref="SceneManager"/>; asset references resolve through loaded bundles and the resource store.</summary>
internal sealed class SceneFileReader : ISceneReader
{
    public List<SceneObject> ReadDetached(string text, string origin) => ContentSerializer.ReadSceneDetached(text, origin);
}
