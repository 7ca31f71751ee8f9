using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.IO.Hashing;

namespace Engine;

/// <summary>
/// An opened bundle file: the zip archive in memory and its manifest. Opening checks, in order, the expected
/// CRC32 of the whole file (when one is given), that it is a zip archive whose entry names are safe and distinct
/// on every OS, that its manifest is sound, and that the archive holds exactly the files the manifest lists, which
/// together expand to at most <see cref="MaxBundleBytes"/>; each entry's own CRC32 is checked when it is read.
/// Any fault is an <see cref="InvalidDataException"/> naming the file. Safe to open on a worker thread; entries are
/// read on one thread at a time.
/// </summary>
internal sealed class BundleArchive : IDisposable
{
    /// <summary>No single asset file of a bundle may be larger than this once unpacked.</summary>
    public const long MaxEntryBytes = 512L * 1024 * 1024;

    /// <summary>All the files of a bundle together may not unpack to more than this.</summary>
    public const long MaxBundleBytes = 1024L * 1024 * 1024;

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
            CheckNames(zip, origin);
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
        uint crc = Crc32.HashToUInt32(bytes);
        if (crc != entry.Crc32)
        {
            throw new InvalidDataException($"{origin}: {entry.FullName} is damaged: its CRC32 is {crc:x8}, the archive records {entry.Crc32:x8}.");
        }
        return bytes;
    }

    /// <summary>Every entry name is a safe relative file name, and no two are one file, whatever the OS folds.</summary>
    private static void CheckNames(ZipArchive zip, string origin)
    {
        var names = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in zip.Entries)
        {
            string name = entry.FullName;
            if (!AssetEntryList.IsSafeFile(name))
            {
                throw new InvalidDataException($"The bundle file {origin} holds \"{name}\", which is not a safe file name ('/' separators, no \".\" or \"..\" parts, no device names such as \"CON\" or \"NUL\").");
            }
            if (names.TryGetValue(name, out string? other))
            {
                throw new InvalidDataException(string.Equals(name, other, StringComparison.Ordinal)
                    ? $"The bundle file {origin} holds {name} twice."
                    : $"The bundle file {origin} holds {other} and {name}, names that differ only in case.");
            }
            names.Add(name, name);
        }
    }

    /// <summary>The archive holds the manifest and the files it lists, nothing more, and they fit in <see cref="MaxBundleBytes"/>.</summary>
    private static void CheckListed(ZipArchive zip, BundleManifest manifest, string origin)
    {
        var listed = new HashSet<string>(StringComparer.Ordinal) { BundleManifest.EntryName };
        foreach (var list in new[] { manifest.Assets, manifest.Scenes })
        {
            foreach (var entry in list)
            {
                if (zip.GetEntry(entry.File) == null)
                {
                    throw new InvalidDataException($"The bundle file {origin} lists {entry.File}, which it does not hold.");
                }
                listed.Add(entry.File);
            }
        }
        long total = 0;
        foreach (var entry in zip.Entries)
        {
            if (!listed.Contains(entry.FullName))
            {
                throw new InvalidDataException($"The bundle file {origin} holds {entry.FullName}, which its manifest does not list.");
            }
            total += Math.Max(0L, entry.Length);
            if (total > MaxBundleBytes)
            {
                throw new InvalidDataException($"The bundle file {origin} unpacks to more than {MaxBundleBytes} bytes, more than a bundle may hold.");
            }
        }
    }

    public void Dispose() => m_zip.Dispose();
}
