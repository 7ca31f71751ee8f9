using System;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>The running product's own assemblies (<see cref="ProductIdentity.Assemblies"/>) as loaded assemblies.</summary>
internal static class OwnAssemblies
{
    /// <summary>Those that are loaded, plus those the entry assembly references or the program ships beside it, in name order.</summary>
    public static List<Assembly> Loaded()
    {
        var product = ProductIdentity.Current;
        var result = new List<Assembly>();
        // The game's assembly is often referenced only by data (a scene names its behaviours), so the compiler drops
        // it from the entry assembly's references; what ships in the program's folder is ours all the same.
        foreach (var name in product.Assemblies)
        {
            if (System.IO.File.Exists(System.IO.Path.Combine(AppContext.BaseDirectory, name + ".dll")))
            {
                try
                {
                    Assembly.Load(new AssemblyName(name));
                }
                catch (Exception e) when (e is System.IO.IOException or BadImageFormatException)
                {
                    // Not loadable by this program: nothing to run from it.
                }
            }
        }
        var entry = Assembly.GetEntryAssembly();
        if (entry != null)
        {
            foreach (var reference in entry.GetReferencedAssemblies())
            {
                if (product.Owns(reference.Name))
                {
                    try
                    {
                        Assembly.Load(reference);
                    }
                    catch (System.IO.IOException)
                    {
                        // Not shipped with this program: nothing to run from it.
                    }
                }
            }
        }
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (product.Owns(assembly.GetName().Name))
            {
                result.Add(assembly);
            }
        }
        result.Sort(static (a, b) => string.CompareOrdinal(a.GetName().Name, b.GetName().Name));
        return result;
    }

    /// <summary>Every type of the assembly that could be loaded.</summary>
    public static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return Array.FindAll(e.Types, static t => t != null)!;
        }
    }
}
