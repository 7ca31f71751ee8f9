using System.Collections.Generic;

namespace Pelto.Core.Panning;

/// <summary>Loads an element's content when it comes into the window and unloads it when it leaves.</summary>
public sealed class ReelContentLoader : ReelContentHandler
{
    public override void OnReelElementsEnterRange(Reel reel, HashSet<ReelElement> elements)
    {
        foreach (var element in elements)
        {
            element.LoadContent();
        }
    }

    public override void OnReelElementsExitRange(Reel reel, HashSet<ReelElement> elements)
    {
        foreach (var element in elements)
        {
            element.UnloadContent();
        }
    }
}
