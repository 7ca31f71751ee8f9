/*
 * Tests how SubclassAttribute turns a type into a stored name and back, and how it refuses names
 * that are unknown or of the wrong base. A refusal returns null and logs an error instead of
 * throwing.
 */
using System;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Utils.PropertyAttributes;
using Xunit;

namespace Kivo.Playset.Tests.Utils;

[Collection("World")]
public sealed class KindNameTests
{
    [Fact]
    public void AKindNameIsTheAssemblyQualifiedNameAndResolvesBack()
    {
        using var world = TestWorld.Create();
        Assert.Equal(string.Empty, SubclassAttribute.GetSerializedName(null));
        Assert.Null(SubclassAttribute.GetKeyType(string.Empty));
        string stored = SubclassAttribute.GetSerializedName(typeof(FootAnchor));
        Assert.Equal(typeof(FootAnchor).AssemblyQualifiedName, stored);
        Assert.Contains("Version=1.0.0.0", stored, StringComparison.Ordinal);
        Assert.Same(typeof(FootAnchor), SubclassAttribute.GetKeyType(stored));
        // A bare full name without its assembly part resolves to the same type.
        Assert.Same(typeof(FootAnchor), SubclassAttribute.GetKeyType("KivoPlayset.Core.FootAnchor"));
    }

    /// <summary>
    /// The first two rows name a real framework type, refused with and without its assembly.
    /// Moveable belongs to the program but does not derive from the requested AlignableAnchor.
    /// </summary>
    [Theory]
    [InlineData("System.IO.File", "not one of the program's own types")]
    [InlineData("System.IO.File, System.Runtime", "not one of the program's own types")]
    [InlineData("KivoPlayset.Core.Moveable", "not a kind of AlignableAnchor")]
    public void ANameOutsideTheRegistryOrOfTheWrongBaseIsRefusedWithAClearError(string name, string why)
    {
        using var world = TestWorld.Create();
        // The last two arguments only describe the place of the stored name; the member name must
        // turn up in the error.
        Assert.Null(SubclassAttribute.GetKeyType(name, typeof(AlignableAnchor), "Seat (SocketSnapper)", "m_AnchorType"));
        var error = Assert.Single(world.Log.Problems());
        Assert.Contains("m_AnchorType", error.Message, StringComparison.Ordinal);
        Assert.Contains(why, error.Message, StringComparison.Ordinal);
    }
}
