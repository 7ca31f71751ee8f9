using System;

namespace Engine;

public enum OnLoadTime
{
    /// <summary>Before the first scene is read.</summary>
    BeforeFirstScene,

    /// <summary>After the first scene's Awake/OnEnable, before any Start.</summary>
    AfterFirstScene,
}

/// <summary>Marks a static method without parameters that the engine runs at start-up; no order within a phase.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OnLoadAttribute : Attribute
{
    public OnLoadAttribute(OnLoadTime time = OnLoadTime.AfterFirstScene)
    {
        Time = time;
    }

    public OnLoadTime Time { get; }
}
