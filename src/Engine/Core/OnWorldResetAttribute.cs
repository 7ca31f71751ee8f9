using System;

namespace Engine;

/// <summary>
/// Marks a static method without parameters, in an assembly above the engine, that puts its static holders back to
/// their initial values; it runs on every <see cref="World.Reset"/>, after the engine's own statics are cleared.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OnWorldResetAttribute : Attribute
{
}
