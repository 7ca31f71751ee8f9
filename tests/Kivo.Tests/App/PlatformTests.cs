/*
 * Checks how a variant name is split into platform and short name, how a version text is cut to
 * two numbers, and how settings are looked up for the active variant. The first tests work on
 * plain values. The last one builds resources in stages, publishes each stage before loading from
 * it, and then asks PlatformUtil for the result. The test world supplies the log that shows
 * whether a lookup reported a problem.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using Kivo.Tests.Resources;
using KivoPlatform;
using Xunit;

namespace Kivo.Tests.App;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which matters because
/// these tests go through static entry points such as PlatformUtil and Engine.Resources.
/// </summary>
[Collection("World")]
public sealed class PlatformTests : IDisposable
{
    /// <summary>
    /// Xunit makes a new instance of the class for each test case, so every case starts with its
    /// own world and Dispose ends it.
    /// </summary>
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The platform is the text before the first hyphen, matched with its case, so "googleplay"
    /// fails. A number such as "2" is not accepted as an enum value either. The short name is the
    /// next part: "iOS-Beta-2" gives "Beta". It is still read when the platform is bad.
    /// </summary>
    [Theory]
    [InlineData("GooglePlay-Default", Platform.GooglePlay, true, "Default", null)]
    [InlineData("iOS-Beta-2", Platform.iOS, false, "Beta", null)]
    [InlineData("Default", Platform.Unknown, false, "", "Platform variant Default does not have a hyphenated name!")]
    [InlineData("Playstation-Default", Platform.Unknown, true, "Default", "Platform variant Playstation-Default does not start with the name of a valid platform!")]
    [InlineData("googleplay-Default", Platform.Unknown, true, "Default", "Platform variant googleplay-Default does not start with the name of a valid platform!")]
    [InlineData("2-Default", Platform.Unknown, true, "Default", "Platform variant 2-Default does not start with the name of a valid platform!")]
    public void AVariantNameStartsWithItsPlatformAndABadNameSaysWhy(string name, Platform platform, bool isDefault, string shortName, string? error)
    {
        var variant = new PlatformVariant { Name = name };
        Assert.Equal((platform, isDefault, shortName, name), (variant.Platform, variant.IsDefault, variant.ShortName, variant.FullName));
        // With a null error the log must hold no problem. Otherwise it must hold exactly one,
        // although several properties were read before this.
        Assert.Equal(error == null ? [] : new[] { error }, m_World.Log.Problems().ConvertAll(p => p.Message).ToArray());
    }

    /// <summary>
    /// Both numbers are needed: "2.3.1" loses its third part, while "3" has no minor number and
    /// falls back to "1.0" like text, empty and null.
    /// </summary>
    [Theory]
    [InlineData("2.3.1", "2.3")]
    [InlineData("2.3", "2.3")]
    [InlineData("3", "1.0")]
    [InlineData("one", "1.0")]
    [InlineData("", "1.0")]
    [InlineData(null, "1.0")]
    public void AVersionIsItsMajorAndMinorNumberOrOnePointZero(string? text, string expected) => Assert.Equal(expected, ProductInfo.CheckVersion(text));

    [Fact]
    public void WithoutTheResourcesThereAreNoSettingsAndNamesStayAsTheyAre()
    {
        Assert.Null(PlatformUtil.GetSettings<ProductInfo>());
        Assert.Null(PlatformUtil.ActivePlatformVariant);
        Assert.Equal("bundle", PlatformUtil.AppendVersion("bundle"));
        Assert.Empty(m_World.Log.Problems());
    }

    [Fact]
    public void SettingsAreFoundByEnvironmentAndTheActiveVariant()
    {
        var content = new ContentFolder(m_World);
        TypeRegistry.Register(typeof(ProductInfo));
        content.AddResourceData("Platform/GooglePlay-Default", new PlatformVariant());
        content.AddResourceData("Platform/iOS-Default", new PlatformVariant());
        content.Publish();
        // The published variants are loaded back because these instances serve as the keys of the
        // multiplexer and as the active variant.
        var googlePlay = Engine.Resources.Load<PlatformVariant>("Platform/GooglePlay-Default")!;
        var ios = Engine.Resources.Load<PlatformVariant>("Platform/iOS-Default")!;
        var settings = Dormant("GooglePlay-Default Settings");
        settings.AddComponent<PlatformSettingsPrefab>().Platform = Platform.GooglePlay;
        var product = settings.AddComponent<ProductInfo>();
        product.AnalyticsName = "Pelto";
        content.AddResourceTemplate("Platform/GooglePlay-Default_Settings", settings);
        content.Publish();
        var stored = Engine.Resources.Load<PlatformSettingsPrefab>("Platform/GooglePlay-Default_Settings")!;

        var multiplexerObject = Dormant("PlatformSettingsMultiplexer");
        var multiplexer = multiplexerObject.AddComponent<PlatformSettingsMultiplexer>();
        // Both variants begin with the same prefab. The SetPrefab call below then clears iOS, so
        // its null later on comes from the clearing and not from a key that was never there.
        multiplexer.Environments.Add(new PlatformSettingsMultiplexer.PlatformSettingsPrefabDictionary
        {
            Keys = new List<PlatformVariant> { ios, googlePlay },
            Values = new List<PlatformSettingsPrefab> { stored, stored },
        });
        multiplexer.SetPrefab(KivoPlatform.Environment.Production, ios, null);
        content.AddResourceTemplate(PlatformSettingsMultiplexer.ResourceName, multiplexerObject);
        var managerObject = Dormant("PlatformVariantManager");
        managerObject.AddComponent<PlatformVariantManager>().ActivePlatformVariant = googlePlay;
        content.AddResourceTemplate(PlatformVariantManager.ResourceName, managerObject);
        content.Publish();

        var found = PlatformUtil.GetSettings<ProductInfo>();
        Assert.True(found.IsAlive());
        Assert.Equal("Pelto", found.AnalyticsName);
        // With settings present the name gains a hyphen and a number. The test sets nothing but
        // AnalyticsName on the product, so the number is 0.
        Assert.Equal("bundle-0", PlatformUtil.AppendVersion("bundle"));
        var loaded = PlatformSettingsMultiplexer.Instance!;
        Assert.Null(loaded.GetPrefab(KivoPlatform.Environment.Development, googlePlay));
        Assert.Null(loaded.GetPrefab(KivoPlatform.Environment.Production, ios));
        Assert.Null(loaded.GetPrefab(KivoPlatform.Environment.Production, null));
        Assert.Empty(m_World.Log.Problems());
    }

    /// <summary>
    /// Returns the object inactive, so that components can be added and filled in before it becomes
    /// a template.
    /// </summary>
    private static SceneObject Dormant(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj;
    }
}
