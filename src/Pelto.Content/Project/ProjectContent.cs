using System.Collections.Generic;
using Engine;
using KivoApp.Project;
using KivoNavigation;
using KivoPlatform;
using Pelto.Content.Build;
using Pelto.Content.Localization;
using Pelto.Content.Scenes;

namespace Pelto.Content.Project;

/// <summary>
/// The project's own resources: the fade transition's template (under the GUID code finds it by, stored inactive
/// so nothing of it wakes until a navigation runs it), the loading spinner's template, the loading and error
/// scenes, the project description "ProjectInfo" with the game's content, and the platform
/// facts: the variant "GooglePlay-Default", its settings object with the product facts, the multiplexer
/// "PlatformSettingsMultiplexer" and the variant manager "PlatformVariantManager".
/// </summary>
public static class ProjectContent
{
    public const string FadeTemplatePath = "Transitions/FadeTransition";
    public const string FadeMaterialPath = "Materials/FadeVeil";
    public const string VariantPath = "Platform/GooglePlay-Default";
    public const string SettingsPath = "Platform/GooglePlay-Default-Settings";

    /// <summary>The veil: a deep night blue rather than black, softer on a child's eyes; its alpha is the fade.</summary>
    public static readonly Color VeilColour = new(0.11f, 0.1f, 0.24f, 1f);

    /// <summary>Answers the fade template, which scenes navigate with, and the game's content.</summary>
    public static (FadeTransition Fade, Pelto.ContentInfo Game) Build(ResourceStoreSink store, IReadOnlyList<string> bundleNames, SharedContent shared, LocalizationContent strings)
    {
        var fade = FadeTemplate(store);
        SpinnerTemplate.Build(store, shared);
        ProjectScenes.Build(store, shared, strings.ErrorScene);
        var game = GameContent.Describe(store);
        store.AddData(ProjectInfo.ResourceName, new ProjectInfo
        {
            ContentInfo = [game],
            MainScene = StartupScenes.Reference(StartupScenes.Title),
            NavigateToContentScene = ProjectScenes.Reference(ProjectScenes.ToContentPath),
            NavigateToContentTransition = fade,
            NavigateToProjectScene = ProjectScenes.Reference(ProjectScenes.ToProjectPath),
            NavigateToProjectTransition = fade,
            NavigateToErrorScene = ProjectScenes.Reference(ProjectScenes.ErrorPath),
            NavigateToErrorTransition = fade,
            AllProjectAssetBundleNames = [.. bundleNames, GameContent.ResourceBundleName, GameContent.SceneBundleName],
        });
        Platform(store);
        return (fade, game);
    }

    private static FadeTransition FadeTemplate(ResourceStoreSink store)
    {
        var material = store.AddMaterial(FadeMaterialPath, new Material(Shader.Find("Kivo/Transparent Color")) { Color = VeilColour });
        var root = new SceneObject("FadeTransition");
        root.SetActive(false);
        var fade = root.AddComponent<FadeTransition>();
        fade.Material = material;
        fade.Layer = NavigationDemoScene.TransitionLayer;
        var template = store.AddTemplate(FadeTemplatePath, root, FadeTransition.TemplateGuid);
        Objects.DestroyImmediate(root);
        return template.Root.GetComponent<FadeTransition>()!;
    }

    private static void Platform(ResourceStoreSink store)
    {
        var variant = store.AddData(VariantPath, new PlatformVariant());

        var settings = Dormant("GooglePlay-Default-Settings");
        settings.AddComponent<PlatformSettingsPrefab>().Platform = KivoPlatform.Platform.GooglePlay;
        var product = settings.AddComponent<GooglePlayProductInfo>();
        product.DisplayName = "Pelto";
        product.AnalyticsName = "Pelto";
        product.AppCode = "pelto";
        product.Identifier = "com.pelto.app";
        product.Version = ProductInfo.CheckVersion("1.0.0");
        product.Build = 1;
        product.UrlScheme = "pelto";
        // The business services ship switched off, with no remote end: a services file sets them for a run.
        settings.AddComponent<KivoBiz.AnalyticsOptions>().Mode = KivoBiz.AnalyticsMode.Disabled;
        settings.AddComponent<KivoBiz.ServiceOptions>().Mode = KivoBiz.ServiceMode.Disabled;
        settings.AddComponent<KivoBiz.ParentsOptions>().Mode = KivoBiz.ParentsOptions.ParentsMode.Disabled;
        settings.AddComponent<KivoBiz.iOSOptions>();
        settings.AddComponent<KivoBiz.KindleOptions>();
        var prefab = store.AddTemplate(SettingsPath, settings).Root.GetComponent<PlatformSettingsPrefab>()!;
        Objects.DestroyImmediate(settings);

        var multiplexerObject = Dormant(PlatformSettingsMultiplexer.ResourceName);
        var multiplexer = multiplexerObject.AddComponent<PlatformSettingsMultiplexer>();
        multiplexer.Environments.Add(new PlatformSettingsMultiplexer.PlatformSettingsPrefabDictionary
        {
            Keys = new List<PlatformVariant> { variant },
            Values = new List<PlatformSettingsPrefab> { prefab },
        });
        store.AddTemplate(PlatformSettingsMultiplexer.ResourceName, multiplexerObject);
        Objects.DestroyImmediate(multiplexerObject);

        var managerObject = Dormant(PlatformVariantManager.ResourceName);
        var manager = managerObject.AddComponent<PlatformVariantManager>();
        manager.ActivePlatformVariant = variant;
        manager.AllPlatformVariants.Add(variant);
        store.AddTemplate(PlatformVariantManager.ResourceName, managerObject);
        Objects.DestroyImmediate(managerObject);
    }

    /// <summary>A settings object is data: it is stored inactive, and nothing on it ever wakes.</summary>
    private static SceneObject Dormant(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj;
    }
}
