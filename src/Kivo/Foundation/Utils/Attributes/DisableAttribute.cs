using System;

namespace KivoUtils;

/// <summary>
/// Authoring: the field is greyed out (or hidden) while a callback of the named type says so. The authoring tool
/// reads the arguments from the declaration; at run time nothing is stored, the field is never disabled, with no
/// indent and not hidden.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DisableAttribute : Attribute
{
    public DisableAttribute(Type type, string callbackMethodName, int indent = 0, bool hide = false)
    {
    }

    public DisableAttribute(Type type, string callbackMethodName, bool hide, int indent = 0)
    {
    }

    public Func<object, bool> IsDisabled { get; } = DefaultIsDisabled;

    public int Indent { get; }

    public bool HideWhenDisabled { get; }

    public static bool DefaultIsDisabled(object obj) => false;
}
