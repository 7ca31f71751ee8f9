using System.Collections.Generic;
using Engine;

namespace KivoApp;

/// <summary>Build configuration: the contents a dedicated build ships. Nothing reads it while the app runs.</summary>
public sealed class DedicatedBuild : Behaviour
{
    public List<Content.ContentInfo> ContentInfo = new();
}
