using System.Diagnostics.CodeAnalysis;
using Engine;

namespace KivoPlayset.Utils;

/// <summary>Existence of a value held through an interface: a destroyed engine object counts as gone.</summary>
internal static class Live
{
    public static bool Exists([NotNullWhen(true)] object? value) => value is EngineObject obj ? obj.IsAlive() : value != null;

    public static T? Of<T>(T? value)
        where T : class => Exists(value) ? value : null;
}
