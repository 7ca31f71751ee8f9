using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Engine.Testing;

/// <summary>
/// The product a test world runs as: the assemblies under test, which are those beside the test run that are built
/// on the engine, leaving out the test assemblies ("*.Tests"), the program that runs them (a benchmark, say) and
/// this helper library. Their types are then named in data as the game's are, while a test's own types still
/// have to be registered one by one.
/// </summary>
public static class TestProduct
{
    [SurvivesReset]
    private static readonly Lazy<ProductIdentity> s_info = new(Discover);

    public static ProductIdentity Info => s_info.Value;

    private static ProductIdentity Discover()
    {
        var names = new List<string>();
        string self = typeof(TestProduct).Assembly.GetName().Name!;
        string? entry = System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name;
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (name == self || name == entry || name.EndsWith(".Tests", StringComparison.Ordinal) || name == ProductIdentity.EngineAssembly)
            {
                continue;
            }
            if (ReferencesEngine(file))
            {
                names.Add(name);
            }
        }
        return new ProductIdentity("EngineTests", "EngineTests", "app.engine.tests", names);
    }

    private static bool ReferencesEngine(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            using var pe = new PEReader(stream);
            if (!pe.HasMetadata)
            {
                return false;
            }
            var reader = pe.GetMetadataReader();
            foreach (var handle in reader.AssemblyReferences)
            {
                if (reader.StringComparer.Equals(reader.GetAssemblyReference(handle).Name, ProductIdentity.EngineAssembly))
                {
                    return true;
                }
            }
            return false;
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or InvalidOperationException)
        {
            return false;
        }
    }
}
