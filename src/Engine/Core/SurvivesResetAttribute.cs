using System;

namespace Engine;

/// <summary>Marks a static field that deliberately keeps its value across <see cref="World.Reset"/>
/// (caches of reflection data, the reset event itself).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Event)]
public sealed class SurvivesResetAttribute : Attribute
{
}
