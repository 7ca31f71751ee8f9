using System;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>Finds and runs the start-up hooks of our own assemblies.</summary>
internal static class OnLoadHooks
{
    [SurvivesReset]
    private static readonly string[] s_ownAssemblies = { "Engine", "Kivo", "Kivo.Playset", "Pelto" };

    [SurvivesReset]
    private static List<MethodInfo>? s_resetHooks;

    [SurvivesReset]
    private static int s_resetHookAssemblies;

    public static void Run(OnLoadTime time) => Invoke(Find(time));

    /// <summary>The [OnWorldReset] methods of our assemblies; looked up again only when another of them has loaded.</summary>
    public static void RunResetHooks()
    {
        int loaded = OwnAssemblies().Count;
        if (s_resetHooks == null || loaded != s_resetHookAssemblies)
        {
            s_resetHooks = FindMarked(static m => m.IsDefined(typeof(OnWorldResetAttribute), false));
            s_resetHookAssemblies = loaded;
        }
        Invoke(s_resetHooks);
    }

    private static void Invoke(List<MethodInfo> methods)
    {
        foreach (var method in methods)
        {
            try
            {
                method.Invoke(null, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e);
            }
        }
    }

    private static List<MethodInfo> Find(OnLoadTime time) => FindMarked(m => m.GetCustomAttribute<OnLoadAttribute>()?.Time == time);

    private static List<MethodInfo> FindMarked(Func<MethodInfo, bool> marked)
    {
        var found = new List<MethodInfo>();
        foreach (var assembly in OwnAssemblies())
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = Array.FindAll(e.Types, static t => t != null)!;
            }
            foreach (var type in types)
            {
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (marked(method) && method.GetParameters().Length == 0 && !method.ContainsGenericParameters)
                    {
                        found.Add(method);
                    }
                }
            }
        }
        return found;
    }

    /// <summary>Our assemblies that are loaded, plus those the entry assembly references or the program ships beside it.</summary>
    internal static List<Assembly> OwnAssemblies()
    {
        var result = new List<Assembly>();
        // The game's assembly is often referenced only by data (a scene names its behaviours), so the compiler drops
        // it from the entry assembly's references; what ships in the program's folder is ours all the same.
        foreach (var name in s_ownAssemblies)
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
                if (Array.IndexOf(s_ownAssemblies, reference.Name) >= 0)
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
            if (Array.IndexOf(s_ownAssemblies, assembly.GetName().Name) >= 0)
            {
                result.Add(assembly);
            }
        }
        result.Sort(static (a, b) => string.CompareOrdinal(a.GetName().Name, b.GetName().Name));
        return result;
    }
}
