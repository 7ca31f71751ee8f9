using System;
using System.IO;
using Engine;
using Pelto.Content.Sound;

namespace Pelto.Content;

/// <summary>The content build. For now it writes the sound library as 16-bit WAV files under the output folder.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length != 2 || args[0] != "--out" || string.IsNullOrWhiteSpace(args[1]))
        {
            Console.Error.WriteLine("usage: Pelto.Content --out DIR");
            return 2;
        }
        string root = Path.GetFullPath(args[1]);
        var library = new SoundLibrary();
        foreach (var entry in library.Entries)
        {
            string file = Path.Combine(root, entry.Path.Replace('/', Path.DirectorySeparatorChar) + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var clip = library.Render(entry);
            using (var stream = File.Create(file))
            {
                WavCodec.Write(stream, clip, WavSampleFormat.Pcm16);
            }
            Console.WriteLine($"{entry.Path}: {clip.Samples} samples, {clip.Length:0.000} s");
        }
        return 0;
    }
}
