using System;
using System.IO;
using System.IO.Compression;
using System.IO.Hashing;

namespace Engine;

/// <summary>
/// An opened bundle file: the zip archive in memory and its manifest. Opening checks, in order, the expected
/// CRC32 of the whole file (when one is given), that it is a zip archive, and that its manifest is sound and
/// lists only files it holds; any fault is an <see cref="InvalidDataException"/> naming the file.
/// Safe to open on a worker thread; entries are read on one thread at a time.
/// </summary>
internal sealed class BundleArchive : IDisposable
{
    /// <summary>No single asset file of a bundle may be larger than this once unpacked.</summary>
    public const long MaxEntryBytes = 512L * 1024 * 1024;

    private readonly ZipArchive m_zip;

    private BundleArchive(ZipArchive zip, BundleManifest manifest, string origin)
    {
        m_zip = zip;
        Manifest = manifest;
        Origin = origin;
    }

    public BundleManifest Manifest { get; }

    public string Origin { get; }

    public static BundleArchive Open(byte[] bytes, string origin, uint expectedCrc)
    {
        if (expectedCrc != 0)
        {
            uint actual = Crc32.HashToUInt32(bytes);
            if (actual != expectedCrc)
            {
                throw new InvalidDataException($"The bundle file {origin} failed its CRC check: expected {expectedCrc:x8}, found {actual:x8}.");
            }
        }
        ZipArchive zip;
        try
        {
            zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"The bundle file {origin} is not a readable bundle archive: {e.Message}", e);
        }
        try
        {
            var manifestEntry = zip.GetEntry(BundleManifest.EntryName)
                ?? throw new InvalidDataException($"The bundle file {origin} has no {BundleManifest.EntryName}.");
            BundleManifest manifest;
            try
            {
                manifest = BundleManifest.Parse(JsonText.Decode(Read(manifestEntry, origin)));
            }
            catch (Exception e) when (e is ContentDataException or FormatException)
            {
                throw new InvalidDataException($"The bundle file {origin} has a bad {BundleManifest.EntryName}: {e.Message}", e);
            }
            CheckListed(zip, manifest, origin);
            return new BundleArchive(zip, manifest, origin);
        }
        catch
        {
            zip.Dispose();
            throw;
        }
    }

    /// <summary>The bytes of a listed file; <see cref="InvalidDataException"/> when it is damaged.</summary>
    public byte[] ReadFile(string file)
    {
        var entry = m_zip.GetEntry(file) ?? throw new InvalidDataException($"{Origin}: the bundle has no file {file}.");
        return Read(entry, Origin);
    }

    private static byte[] Read(ZipArchiveEntry entry, string origin)
    {
        if (entry.Length > MaxEntryBytes || entry.Length < 0)
        {
            throw new InvalidDataException($"{origin}: {entry.FullName} claims {entry.Length} bytes, more than a bundle file may hold.");
        }
        var bytes = new byte[entry.Length];
        try
        {
            using var stream = entry.Open();
            stream.ReadExactly(bytes);
            if (stream.ReadByte() != -1)
            {
                throw new InvalidDataException($"{origin}: {entry.FullName} holds more than its stated size.");
            }
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException($"{origin}: {entry.FullName} is truncated.", e);
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith(origin, StringComparison.Ordinal))
        {
            throw new InvalidDataException($"{origin}: {entry.FullName} is damaged: {e.Message}", e);
        }
        return bytes;
    }

    private static void CheckListed(ZipArchive zip, BundleManifest manifest, string origin)
    {
        foreach (var list in new[] { manifest.Assets, manifest.Scenes })
        {
            foreach (var entry in list)
            {
                if (zip.GetEntry(entry.File) == null)
                {
                    throw new InvalidDataException($"The bundle file {origin} lists {entry.File}, which it does not hold.");
                }
            }
        }
    }

    public void Dispose() => m_zip.Dispose();
}
