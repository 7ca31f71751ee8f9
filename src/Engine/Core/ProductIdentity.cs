using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Who the running program is: its name (the data folder, the window title, the web user agent), its company and
/// reverse-domain identifier, and the names of its own assemblies above the engine. Only those assemblies' public
/// types may be named in data, and only their start-up and reset hooks run; the engine is always one of them.
/// </summary>
public sealed class ProductIdentity
{
    public const string EngineAssembly = "Engine";

    [SurvivesReset]
    private static readonly char[] s_notInAName = { '/', '\\', ':', ',' };

    private readonly string[] m_assemblies;

    public ProductIdentity(string name, string companyName, string identifier, IEnumerable<string> assemblies)
    {
        Name = Required(name, nameof(name));
        CompanyName = Required(companyName, nameof(companyName));
        Identifier = Required(identifier, nameof(identifier));
        ArgumentNullException.ThrowIfNull(assemblies);
        var names = new List<string> { EngineAssembly };
        foreach (var assembly in assemblies)
        {
            if (string.IsNullOrWhiteSpace(assembly) || assembly.IndexOfAny(s_notInAName) >= 0)
            {
                throw new ArgumentException($"\"{assembly}\" is not an assembly name: give the bare name, without folder or extension.", nameof(assemblies));
            }
            if (!names.Contains(assembly))
            {
                names.Add(assembly);
            }
        }
        names.Sort(StringComparer.Ordinal);
        m_assemblies = names.ToArray();
    }

    /// <summary>What a world runs as when its options name no product: the engine alone.</summary>
    [field: SurvivesReset]
    public static ProductIdentity EngineOnly { get; } = new("Engine", "Engine", "app.engine", Array.Empty<string>());

    public string Name { get; }

    public string CompanyName { get; }

    public string Identifier { get; }

    /// <summary>Our assembly names, the engine's included, in ordinal order.</summary>
    public IReadOnlyList<string> Assemblies => m_assemblies;

    /// <summary>
    /// The product of the world that started last. It outlives the world, so tools that read the type registry
    /// between worlds see the same set of types.
    /// </summary>
    internal static ProductIdentity Current => s_current;

    [SurvivesReset]
    private static volatile ProductIdentity s_current = EngineOnly;

    internal static void Use(ProductIdentity product) => s_current = product ?? throw new ArgumentNullException(nameof(product));

    internal bool Owns(string? assemblyName) => assemblyName != null && Array.BinarySearch(m_assemblies, assemblyName, StringComparer.Ordinal) >= 0;

    private static string Required(string value, string what)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            throw new ArgumentException($"The product's {what} must not be empty.", what);
        }
        return value;
    }
}
