using System;
using Engine;

namespace KivoPlatform;

/// <summary>
/// A platform variant: an asset named after a <see cref="KivoPlatform.Platform"/>, a hyphen and a variant word,
/// such as "GooglePlay-Default".
/// </summary>
public sealed class PlatformVariant : DataAsset
{
    public const string Default = "Default";
    public const string DefaultSuffix = "-Default";

    /// <summary>The platform the name starts with; <see cref="Platform.Unknown"/> (with the error logged) for a badly named variant.</summary>
    public Platform Platform
    {
        get
        {
            GetPlatformFromPlatformVariantName(Name, out var platform);
            return platform;
        }
    }

    public bool IsDefault => Name.EndsWith(DefaultSuffix, StringComparison.Ordinal);

    /// <summary>The word after the first hyphen; the empty text when there is no hyphen.</summary>
    public string ShortName
    {
        get
        {
            var parts = Name.Split('-');
            return parts.Length > 1 ? parts[1] : string.Empty;
        }
    }

    public string FullName => Name;

    /// <summary>
    /// Reads the platform from a variant name: true with the platform when the text before the first "-" is a
    /// platform's name (case-sensitive); otherwise logs why and answers false with <see cref="Platform.Unknown"/>.
    /// </summary>
    public static bool GetPlatformFromPlatformVariantName(string? name, out Platform platform)
    {
        platform = Platform.Unknown;
        int hyphen = name?.IndexOf('-', StringComparison.Ordinal) ?? -1;
        if (hyphen < 0)
        {
            Log.Error("Platform variant " + name + " does not have a hyphenated name!");
            return false;
        }
        string word = name![..hyphen];
        if (word.Length == 0 || !char.IsLetter(word[0]) || !Enum.TryParse(word, ignoreCase: false, out Platform parsed) || !Enum.IsDefined(parsed))
        {
            Log.Error("Platform variant " + name + " does not start with the name of a valid platform!");
            return false;
        }
        platform = parsed;
        return true;
    }

    public override string ToString() => Name;
}
