using System;
using System.Collections.Generic;
using System.Text;
using System.Text.Json;
using Engine;

namespace KivoBiz;

/// <summary>The web pages' stored preferences, sent with each promotion request.</summary>
public static class BizUtil
{
    public const string playerPrefsWebClientPreferences = "kivoBizWebClientPreferences";

    /// <summary>The stored Base64 of a UTF-8 JSON object of texts; empty when missing or unreadable at any step.</summary>
    public static Dictionary<string, string> WebClientPreferences
    {
        get
        {
            if (!Settings.HasKey(playerPrefsWebClientPreferences))
            {
                return new Dictionary<string, string>();
            }
            try
            {
                byte[] bytes = Convert.FromBase64String(Settings.GetString(playerPrefsWebClientPreferences));
                string text = new UTF8Encoding(false, true).GetString(bytes);
                return JsonSerializer.Deserialize<Dictionary<string, string>>(text) ?? new Dictionary<string, string>();
            }
            catch (Exception e) when (e is FormatException or ArgumentException or JsonException or DecoderFallbackException)
            {
                return new Dictionary<string, string>();
            }
        }
    }
}
