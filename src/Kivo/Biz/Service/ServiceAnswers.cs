using System;
using System.Collections.Generic;
using System.Text.Json;
using KivoUtils;

namespace KivoBiz;

/// <summary>
/// Reads the service's answers as plain records and checks them, so a broken or hostile answer is refused with a
/// <see cref="FormatException"/> that names the fault instead of reaching the tile.
/// </summary>
internal static class ServiceAnswers
{
    public static ServiceConfigData ReadConfig(string text)
    {
        var config = Deserialize<ServiceConfigData>(text);
        if (config.Apps == null)
        {
            throw new FormatException("the answer has no \"apps\" list");
        }
        for (int i = 0; i < config.Apps.Count; i++)
        {
            if (config.Apps[i] == null)
            {
                throw new FormatException($"apps[{i}] is null, not an app");
            }
        }
        return config;
    }

    /// <summary>The promotion with its picture and page resolved: the shipped-folder prefix made a file URL inside that folder, web addresses checked against the allowed hosts.</summary>
    public static ServicePromoData ReadPromo(string text, IReadOnlyList<string> allowedHosts, string streamingAssetsPath)
    {
        var promo = Deserialize<ServicePromoData>(text);
        promo.ImageUrl = Resolve(promo.ImageUrl, "image_url", allowedHosts, streamingAssetsPath);
        promo.PageUrl = Resolve(promo.PageUrl, "page_url", allowedHosts, streamingAssetsPath);
        return promo;
    }

    private static string Resolve(string? value, string member, IReadOnlyList<string> allowedHosts, string streamingAssetsPath)
    {
        if (value == null)
        {
            throw new FormatException($"the answer has no \"{member}\"");
        }
        if (!BizUrls.TryResolveAnswerUrl(value, allowedHosts, streamingAssetsPath, out string resolved, out string problem))
        {
            throw new FormatException($"the {member} \"{value}\" {problem}");
        }
        return resolved;
    }

    private static T Deserialize<T>(string text)
        where T : class
    {
        T? value;
        try
        {
            value = JsonConvert.DeserializeObject<T>(text, JsonConvert.Settings.JsonToObject);
        }
        catch (JsonException e)
        {
            throw new FormatException("the answer is not the expected JSON: " + e.Message, e);
        }
        return value ?? throw new FormatException("the answer is null, not a JSON object");
    }
}
