using System;

namespace Engine;

/// <summary>The words for values that cannot be stored, shared by the writer and by copies, which refuse the same values the same way.</summary>
internal static class StoreProblems
{
    public static string Unsupported(Type declared, ValueShape shape) =>
        $"a {ValueWriter.Describe(declared)} cannot be stored: {shape.Reason}. Mark the field [NotStored] if it only matters at run time";

    public static string TooDeep => $"records nest deeper than {ValueWriter.MaxDepth} levels (does a record hold itself?)";

    public static string WrongRecordType(Type actual, Type declared) =>
        $"holds a {ValueWriter.Describe(actual)}; only a {ValueWriter.Describe(declared)} can be stored there, and its extra members would be lost";

    public static string NotAnObject(Type actual, Type declared) =>
        $"holds a {ValueWriter.Describe(actual)}; a field typed {ValueWriter.Describe(declared)} can only store an object, component or asset";
}
