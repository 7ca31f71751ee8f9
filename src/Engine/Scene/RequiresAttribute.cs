using System;

namespace Engine;

/// <summary>Companions that <see cref="SceneObject.AddComponent{T}"/> adds first when the object lacks them.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresAttribute : Attribute
{
    public RequiresAttribute(params Type[] types)
    {
        Types = types;
    }

    public Type[] Types { get; }
}
