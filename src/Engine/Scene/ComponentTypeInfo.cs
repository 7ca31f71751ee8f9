/*
 * Reads a component type by reflection on the first Get and caches the result, so later calls cost
 * one dictionary lookup.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>What the engine learns once per component type: its factory, companions and which phases it overrides.</summary>
internal sealed class ComponentTypeInfo
{
    [SurvivesReset]
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();

    private readonly Func<object> m_factory;

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        // Non-public constructors count too. A throw here leaves nothing cached, so the next Get
        // for the type tries again and fails the same way.
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new ArgumentException($"{type.FullName} needs a constructor without arguments to be added as a component.");
        // Compiled once, so Create runs a delegate instead of reflecting for each instance.
        m_factory = Expression.Lambda<Func<object>>(Expression.New(ctor)).Compile();
        var requires = new List<Type>();
        foreach (var attribute in type.GetCustomAttributes<RequiresAttribute>(true))
        {
            requires.AddRange(attribute.Types);
        }
        Requires = requires.ToArray();
        DisallowMultiple = type.GetCustomAttribute<DisallowMultipleAttribute>(true) != null;
        // Other components keep all four flags false.
        if (typeof(Behaviour).IsAssignableFrom(type))
        {
            HasUpdate = Overrides(type, "Update");
            HasLateUpdate = Overrides(type, "LateUpdate");
            HasFixedUpdate = Overrides(type, "FixedUpdate");
            HasOnGui = Overrides(type, "OnGui");
        }
    }

    public Type Type { get; }

    public Type[] Requires { get; }

    public bool DisallowMultiple { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasOnGui { get; }

    public object Create() => m_factory();

    public static ComponentTypeInfo Get(Type type) => s_cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        // Finds the most derived declaration, so an override inherited from a class between
        // counts: if A overrides Update and B derives from A, B's DeclaringType is A and HasUpdate
        // is true. Only a method still declared by Behaviour itself gives false.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return info != null && info.DeclaringType != typeof(Behaviour);
    }
}
