using System;
using System.Collections.Generic;

namespace Pelto.Content.Build;

/// <summary>The build found faults in the content; nothing was written. The message lists every fault.</summary>
public sealed class ContentBuildException : Exception
{
    public ContentBuildException(IReadOnlyList<string> problems)
        : base("Content build failed:" + Environment.NewLine + "  " + string.Join(Environment.NewLine + "  ", problems))
    {
        Problems = problems;
    }

    public IReadOnlyList<string> Problems { get; }
}
