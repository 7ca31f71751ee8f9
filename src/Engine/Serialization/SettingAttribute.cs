using System;

namespace Engine;

/// <summary>A non-public field that is stored with its object (scenes, templates, data assets, copies).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SettingAttribute : Attribute
{
}

/// <summary>A public field that is not stored.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute
{
}
