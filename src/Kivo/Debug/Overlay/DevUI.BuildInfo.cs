/*
 * Turns a text resource of key and value pairs into the text of one overlay page.
 * BuildBuildInfoPage fills BuildInfo and adds the page, and DrawBuildInfoPage only shows that
 * stored string, so drawing never reads the resource again. When the resource is missing or cannot
 * be parsed, BuildInfo gets a fallback sentence and no page is added.
 */
using System.Collections.Generic;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Gui;

namespace KivoDebug;

public sealed partial class DevUI
{
    /// <summary>The text resource the content build writes: one JSON object of build facts (branch, commit, build time).</summary>
    public const string BuildManifestResourceName = "BuildManifest";
    public const string BuildPageName = "Build";
    public const string BuildInfoHeader = "Built by the Pelto content build\n";
    public const string NoBuildInfoText = "This build was not made by the Pelto content build.";

    /// <summary>The build page: the manifest's pairs, one "key: value" line each, in the manifest's order.</summary>
    private void BuildBuildInfoPage()
    {
        var manifest = Resources.Load<TextAsset>(BuildManifestResourceName);
        if (!manifest.IsAlive())
        {
            BuildInfo = NoBuildInfoText;
            return;
        }
        Dictionary<string, string>? pairs;
        try
        {
            // Only a JsonException is handled here; any other exception reaches the caller.
            pairs = KivoUtils.JsonConvert.DeserializeObject<Dictionary<string, string>>(manifest.Text);
        }
        catch (JsonException e)
        {
            Log.Error($"DevUI: the build manifest \"{BuildManifestResourceName}\" is not a JSON object of texts and is not shown: {e.Message}", this);
            BuildInfo = NoBuildInfoText;
            return;
        }
        var text = new StringBuilder(BuildInfoHeader);
        // A null result is not treated as an error: the page is still added and shows the header
        // alone.
        if (pairs != null)
        {
            foreach (var (key, value) in pairs)
            {
                text.Append(key).Append(": ").Append(value).Append('\n');
            }
        }
        BuildInfo = text.ToString();
        AddPage(new DevUIPage(BuildPageName, this, DrawBuildInfoPage, null), true);
    }

    private void DrawBuildInfoPage(DevUIPage page) => GuiLayout.Label(BuildInfo);
}
