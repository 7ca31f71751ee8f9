/*
 * Finds marked static methods by reflection over the assemblies that OwnAssemblies lists, and
 * calls them one after another. Run scans afresh on each call, while RunResetHooks keeps its list
 * in static fields along with the assembly count and product it was built for. Both end in Invoke,
 * where an exception thrown by one hook is logged and the next still runs.
 */
using System;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>Finds and runs the start-up hooks of the product's own assemblies.</summary>
internal static class OnLoadHooks
{
    [SurvivesReset]
    private static List<MethodInfo>? s_resetHooks;

    [SurvivesReset]
    private static int s_resetHookAssemblies;

    [SurvivesReset]
    private static ProductIdentity? s_resetHookProduct;

    public static void Run(OnLoadTime time) => Invoke(Find(time));

    /// <summary>The [OnWorldReset] methods of our assemblies; looked up again only when another product runs or another of them has loaded.</summary>
    public static void RunResetHooks()
    {
        int loaded = OwnAssemblies.Loaded().Count;
        if (s_resetHooks == null || loaded != s_resetHookAssemblies || s_resetHookProduct != ProductIdentity.Current)
        {
            s_resetHooks = FindMarked(static m => m.IsDefined(typeof(OnWorldResetAttribute), false));
            s_resetHookAssemblies = loaded;
            s_resetHookProduct = ProductIdentity.Current;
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
                // Reflection wraps what the hook threw, so the inner exception is the one worth
                // logging.
                Log.Exception(e.InnerException ?? e);
            }
        }
    }

    /// <summary>
    /// A method without the attribute gives null, which equals no time, so it drops out.
    /// </summary>
    private static List<MethodInfo> Find(OnLoadTime time) => FindMarked(m => m.GetCustomAttribute<OnLoadAttribute>()?.Time == time);

    private static List<MethodInfo> FindMarked(Func<MethodInfo, bool> marked)
    {
        var found = new List<MethodInfo>();
        foreach (var assembly in OwnAssemblies.Loaded())
        {
            foreach (var type in OwnAssemblies.TypesOf(assembly))
            {
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Invoke passes neither arguments nor type arguments, so a marked method that
                    // needs them is skipped without a message.
                    if (marked(method) && method.GetParameters().Length == 0 && !method.ContainsGenericParameters)
                    {
                        found.Add(method);
                    }
                }
            }
        }
        return found;
    }
}
