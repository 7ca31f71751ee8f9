using System;
using System.IO.Hashing;
using System.Security.Cryptography;
using System.Threading;
using Engine;
using Engine.Testing;
using KivoCore.AssetBundles;

namespace Kivo.Tests.Resources.Hosted;

/// <summary>
/// A hosted bundle for a test: its bytes served by a loopback server at "/bundles/v2/{name}", the bundle map entry
/// (hash, CRC, SHA-256, folder "bundles/v2") and the settings asset naming the server as configuration service and
/// default host, all published into the test world's resource store.
/// </summary>
internal sealed class HostedContent
{
    public static readonly Hash128 OldVersion = Hash128.Parse("000000000000000000000000000000a1");

    private readonly TestWorld m_World;

    public HostedContent(TestWorld world, TestHttpServer server)
    {
        m_World = world;
        Server = server;
        Content = new ContentFolder(world);
        server.ConfigAnswer = "{\"status\":1,\"hab\":{\"host\":\"" + server.BaseUrl + "\"}}";
    }

    public TestHttpServer Server { get; }

    public ContentFolder Content { get; }

    /// <summary>
    /// Adds a hosted bundle holding "Assets/{name}/Sign.txt" = <paramref name="text"/>, recorded with its CRC and its
    /// SHA-256 unless told otherwise; answers its bytes.
    /// </summary>
    public byte[] AddBundle(string name, string text, bool serve = true, bool recordCrc = true, bool recordSha = true)
    {
        var writer = Content.Bundle(name, ("Assets/" + name + "/Sign.txt", text));
        byte[] bytes = writer.ToBytes();
        Content.Record(new AssetBundleMetadata(
            name,
            Hash128.Compute(bytes),
            recordCrc ? Crc32.HashToUInt32(bytes) : 0,
            "bundles/v2",
            AssetBundleAdaptorType.HostedAssetBundle,
            recordSha ? Convert.ToHexStringLower(SHA256.HashData(bytes)) : null));
        if (serve)
        {
            Server.Serve("/bundles/v2/" + name, bytes);
        }
        return bytes;
    }

    /// <summary>Publishes the store with the settings asset (unless <paramref name="withSettings"/> is false).</summary>
    public void Publish(bool withSettings = true, string? defaultHost = null, string? providerUrl = null)
    {
        if (withSettings)
        {
            Content.AddResourceData(HostedAssetBundlePrefs_Generated.ResourceName, new HostedAssetBundlePrefs_Generated
            {
                DefaultHost = defaultHost ?? Server.BaseUrl,
                HostProviderUrl = providerUrl ?? Server.BaseUrl + "/",
            });
        }
        Content.Publish();
    }

    /// <summary>Steps frames, pausing between them, until the condition holds: answers come from another thread in real time.</summary>
    public void StepUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("The awaited answer never came.");
            }
            m_World.Step();
            Thread.Sleep(1);
        }
    }
}
