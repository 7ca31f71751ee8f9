/*
 * Tests how a ProductIdentity sets the application's name and limits which assemblies stored data
 * may name types from. Worlds are created with different products, one after the other, and the
 * same registry lookups are tried in each. The other tests cover bad constructor arguments and the
 * final assembly list.
 */
using System;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Serialization;

[Collection("World")]
public sealed class ProductInfoTests
{
    [Fact]
    public void DataNamesOnlyTypesOfTheRunningProductsAssemblies()
    {
        using (World.Create(new WorldOptions { Product = ProductIdentity.EngineOnly }))
        {
            Assert.Equal("Engine", Application.ProductName);
            Assert.True(TypeRegistry.TryResolve("Engine.Transform", out _));
            // Fails because the engine-only product does not list this assembly; the second world
            // lists it and resolves the type.
            Assert.False(TypeRegistry.TryResolve("Engine.Sdl.SdlBackendOptions", out _));
        }
        using (World.Create(new WorldOptions { Product = new ProductIdentity("Toy", "Toys", "app.toy", new[] { "Engine.Sdl" }) }))
        {
            Assert.Equal("Toy", Application.ProductName);
            // The variable's name is built from the product name in capitals: Toy gives
            // TOY_DATA_DIR.
            Assert.Equal("TOY_DATA_DIR", Application.DataDirVariable);
            Assert.True(TypeRegistry.TryResolve("Engine.Sdl.SdlBackendOptions, Engine.Sdl", out _));
        }
    }

    [Theory]
    [InlineData("", "app.x", "Kivo", "name")]
    [InlineData("X", " ", "Kivo", "identifier")]
    [InlineData("X", "app.x", "bin/Kivo", "bin/Kivo")]
    [InlineData("X", "app.x", "Kivo.dll, Version=1", "Kivo.dll, Version=1")]
    public void ABadProductSaysWhatIsWrong(string name, string identifier, string assembly, string named)
    {
        var e = Assert.Throws<ArgumentException>(() => new ProductIdentity(name, "Company", identifier, new[] { assembly }));
        // The message must contain the faulty argument's name or, for an assembly, the rejected
        // text itself.
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheEngineIsAlwaysOneOfTheProductsAssemblies()
    {
        var product = new ProductIdentity("X", "X", "app.x", new[] { "Pelto", "Kivo", "Pelto" });
        // Engine is added though it was not passed in, the repeated name appears once, and the
        // other two come out in alphabetical order instead of the order given.
        Assert.Equal(new[] { "Engine", "Kivo", "Pelto" }, product.Assemblies);
    }
}
