using System.Collections.Generic;
using Engine;

namespace KivoPlatform;

/// <summary>
/// Maps (environment, variant) to the settings object of that pair; the component of the resource template
/// "PlatformSettingsMultiplexer", loaded once on first use and kept for the run.
/// </summary>
public sealed class PlatformSettingsMultiplexer : Behaviour
{
    public const string ResourceName = "PlatformSettingsMultiplexer";

    /// <summary>One table of settings objects per <see cref="Environment"/> value.</summary>
    public List<PlatformSettingsPrefabDictionary> Environments = new();

    /// <summary>Settings objects by variant: the value at position i belongs to the key at position i.</summary>
    public struct PlatformSettingsPrefabDictionary
    {
        public List<PlatformVariant> Keys;
        public List<PlatformSettingsPrefab> Values;
    }

    /// <summary>The multiplexer of the resource store, loaded once (not once the application has begun to quit); none without one.</summary>
    public static PlatformSettingsMultiplexer? Instance
    {
        get
        {
            if (!PlatformStatics.s_MultiplexerLoaded && !Application.IsQuitting)
            {
                PlatformStatics.s_MultiplexerLoaded = true;
                var found = Resources.Load<PlatformSettingsMultiplexer>(ResourceName);
                PlatformStatics.s_Multiplexer = found.IsAlive() ? found : null;
            }
            var multiplexer = PlatformStatics.s_Multiplexer;
            return multiplexer.IsAlive() ? multiplexer : null;
        }
    }

    public PlatformSettingsPrefab? GetPrefab() => GetPrefab(Environment.Production, PlatformVariantUtil.ActivePlatformVariant);

    /// <summary>The settings object of the pair; none for an environment out of range or a variant that is none or not listed.</summary>
    public PlatformSettingsPrefab? GetPrefab(Environment environment, PlatformVariant? variant)
    {
        int index = (int)environment;
        if (Environments == null || index < 0 || index >= Environments.Count || !variant.IsAlive())
        {
            return null;
        }
        var table = Environments[index];
        if (table.Keys == null || table.Values == null)
        {
            return null;
        }
        for (int i = 0; i < table.Keys.Count; i++)
        {
            if (ReferenceEquals(table.Keys[i], variant))
            {
                return i < table.Values.Count && table.Values[i].IsAlive() ? table.Values[i] : null;
            }
        }
        return null;
    }

    /// <summary>Authoring: records the settings object of a pair, replacing an existing one; out-of-range environments and none variants are ignored.</summary>
    public void SetPrefab(Environment environment, PlatformVariant? variant, PlatformSettingsPrefab? prefab)
    {
        int index = (int)environment;
        if (Environments == null || index < 0 || index >= Environments.Count || !variant.IsAlive())
        {
            return;
        }
        var table = Environments[index];
        table.Keys ??= new List<PlatformVariant>();
        table.Values ??= new List<PlatformSettingsPrefab>();
        int at = table.Keys.IndexOf(variant);
        if (at >= 0)
        {
            while (table.Values.Count <= at)
            {
                table.Values.Add(null!);
            }
            table.Values[at] = prefab!;
        }
        else
        {
            table.Keys.Add(variant);
            table.Values.Add(prefab!);
        }
        Environments[index] = table;
    }

    public T? GetPrefabComponent<T>()
        where T : Component => GetPrefabComponent<T>(PlatformEnvironmentUtil.TargetPlatformEnvironment, PlatformVariantUtil.ActivePlatformVariant);

    /// <summary>The <typeparamref name="T"/> component of the pair's settings object; none without one.</summary>
    public T? GetPrefabComponent<T>(Environment environment, PlatformVariant? variant)
        where T : Component
    {
        var prefab = GetPrefab(environment, variant);
        return prefab.IsAlive() ? prefab.SceneObject.GetComponent<T>() : null;
    }
}
