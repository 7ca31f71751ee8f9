using System;
using Engine;

namespace KivoApp.Content;

/// <summary>Writes one stored value into the engine; a value the engine refuses is logged with the asset and field, and the rest goes on.</summary>
internal static class SettingWriter
{
    public static void Push<T>(ContentSettings asset, string field, T value, Action<T> apply)
    {
        try
        {
            apply(value);
        }
        catch (ArgumentException e)
        {
            Log.Error($"{asset.GetType().Name} \"{asset.Name}\": {field} = {value} was not applied: {e.Message}", asset);
        }
    }
}
