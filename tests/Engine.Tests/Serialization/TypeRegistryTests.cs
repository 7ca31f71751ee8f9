/*
 * Checks which type names from stored text TypeRegistry turns into types. Engine types resolve
 * without registration, a test's own type resolves only after Register and until its world is
 * disposed, and other names give false.
 */
using System;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Serialization;

[Collection("World")]
public sealed class TypeRegistryTests
{
    [Theory]
    [InlineData("Engine.Transform", typeof(Transform))]
    [InlineData("Engine.Vector3", typeof(Vector3))]
    [InlineData("Engine.GradientMode", typeof(GradientMode))]
    [InlineData("Engine.Transform, Engine", typeof(Transform))]
    [InlineData("Engine.Transform, Engine, Version=9.9.9.9, Culture=neutral, PublicKeyToken=null", typeof(Transform))]
    [InlineData("  Engine.TextAsset , Engine, Version=0.0.0.0  ", typeof(TextAsset))]
    public void ResolvesOwnTypesByFullAndAssemblyQualifiedName(string name, Type expected)
    {
        Assert.True(TypeRegistry.TryResolve(name, out var type));
        Assert.Equal(expected, type);
    }

    /// <summary>
    /// A known type name with another assembly behind it is refused too, and null or empty text
    /// gives false instead of throwing. The Marker row holds only while no test has it registered.
    /// </summary>
    [Theory]
    [InlineData("System.IO.File")]
    [InlineData("System.Object, System.Private.CoreLib")]
    [InlineData("Engine.Transform, Kivo")]
    [InlineData("Engine.Transform, Evil")]
    [InlineData("Engine.Lifecycle")]
    [InlineData("Engine.ISceneSource")]
    [InlineData("Engine.Tests.Serialization.Marker")]
    [InlineData("")]
    [InlineData(null)]
    public void RefusesEverythingElse(string? name)
    {
        Assert.False(TypeRegistry.TryResolve(name, out _));
    }

    [Fact]
    public void TestTypesResolveUntilTheWorldResets()
    {
        using (TestWorld.Create())
        {
            TypeRegistry.Register(typeof(Marker));
            Assert.True(TypeRegistry.TryResolve("Engine.Tests.Serialization.Marker, Engine.Tests", out var type));
            Assert.Equal(typeof(Marker), type);
            Assert.Equal("Engine.Tests.Serialization.Marker", TypeRegistry.NameOf(typeof(Marker)));
        }
        // Disposing the world dropped the registration. From here TryResolve answers false, while
        // NameOf throws for a type it does not know.
        Assert.False(TypeRegistry.TryResolve("Engine.Tests.Serialization.Marker", out _));
        Assert.Throws<ArgumentException>(() => TypeRegistry.NameOf(typeof(Marker)));
        Assert.Throws<ArgumentException>(() => TypeRegistry.NameOf(typeof(string)));
    }
}
