using System;

namespace Engine;

/// <summary>
/// A stored member that older files keep under another name: the reader takes a value given under that name as
/// this member's. A file that gives both names is refused (in content files), as it is unclear which one holds.
/// Files are always written under the member's own name.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class FormerlyStoredAsAttribute : Attribute
{
    public FormerlyStoredAsAttribute(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }
}
