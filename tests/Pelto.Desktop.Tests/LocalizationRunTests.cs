using System;
using System.Collections.Generic;
using System.IO;
using StbImageSharp;
using Xunit;

namespace Pelto.Desktop.Tests;

/// <summary>
/// The localization demo as the built game shows it: the language comes from a stored override in the data folder's
/// settings file, which ranks above the device, or else from the device ($LANGUAGE). The machine's own culture is
/// set aside: every run has the C locale and its own $LANGUAGE.
/// </summary>
public sealed class LocalizationRunTests
{
    // The language buttons stand in a row 98 pixels above the bottom of the 1280 × 720 frame, 300 pixels apart;
    // the chosen one has a white halo reaching 12 pixels past its left edge.
    private const int ButtonRowY = 720 - 98;
    private static readonly Dictionary<string, int> s_haloX = new() { ["en"] = 209, ["de"] = 509, ["ru"] = 809 };

    [Theory]
    [InlineData("de-DE", "ru", "de")]
    [InlineData(null, "ru_RU.UTF-8:en", "ru")]
    public void TheDemoSpeaksTheStoredOverrideElseTheDevicesLanguage(string? storedLocale, string languageVariable, string chosen)
    {
        string data = Path.Combine(Path.GetTempPath(), "pelto-locale-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            if (storedLocale != null)
            {
                string record = $"{{\n  \"localeIdentifier\": \"{storedLocale}\",\n  \"preferredLanguageIdentifiers\": [\n    \"{storedLocale}\"\n  ]\n}}";
                string settings = "{\"string\": {\"KivoLocalization.LocaleProvider\": " + System.Text.Json.JsonSerializer.Serialize(record) + "}}";
                File.WriteAllText(Path.Combine(data, "settings.json"), settings);
            }
            string shot = Path.Combine(data, "shot.png");
            var (exit, output) = GameProcess.Run(
                new Dictionary<string, string>
                {
                    ["PELTO_DATA_DIR"] = data,
                    ["LANG"] = "C.UTF-8",
                    ["LC_ALL"] = "C.UTF-8",
                    ["LANGUAGE"] = languageVariable,
                },
                "--scene", "Demos/Localization", "--frames", "10", "--screenshot", shot);

            Assert.True(exit == 0, output);
            Assert.DoesNotContain("Could not get", output, StringComparison.Ordinal);
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            foreach (var (language, x) in s_haloX)
            {
                int i = (ButtonRowY * image.Width + x) * 4;
                bool white = image.Data[i] > 245 && image.Data[i + 1] > 245 && image.Data[i + 2] > 245;
                Assert.True(white == (language == chosen), $"the {language} button's halo is {(white ? "lit" : "dark")} at ({x}, {ButtonRowY})");
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
