using System.Collections.Generic;
using Pelto.Content.Sound;

namespace Pelto.Content.Tests.Sound;

/// <summary>The whole library rendered once at 48 kHz, shared by the tests that inspect its clips.</summary>
public sealed class RenderedLibrary
{
    public RenderedLibrary()
    {
        Library = new SoundLibrary();
        foreach (var entry in Library.Entries)
        {
            Samples[entry.Path] = Library.RenderSamples(entry);
        }
    }

    public SoundLibrary Library { get; }

    public Dictionary<string, float[]> Samples { get; } = new();
}
