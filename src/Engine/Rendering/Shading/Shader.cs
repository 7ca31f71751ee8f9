using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A shader found by name. The engine's shaders are a closed set run on the CPU (see <see cref="ShaderTable"/>);
/// each declares its property names, and <see cref="HasProperty(string)"/> answers from that list. A name the
/// table lacks logs one error (once per name) and gives a shader that draws flat magenta.
/// </summary>
public sealed class Shader : Asset
{
    private static readonly Dictionary<string, Shader> s_byName = new(StringComparer.Ordinal);

    // Ids depend only on names, so they stay valid across worlds (components cache them in static fields).
    [SurvivesReset]
    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);

    [SurvivesReset]
    private static readonly List<string> s_idNames = new();

    [SurvivesReset]
    private static readonly object s_idLock = new();

    private Shader(string name, ShaderInfo info)
    {
        Name = name;
        Info = info;
        if (info.PropertyIds.Length != info.PropertyNames.Length)
        {
            var ids = new int[info.PropertyNames.Length];
            for (int i = 0; i < ids.Length; i++)
            {
                ids[i] = PropertyToId(info.PropertyNames[i]);
            }
            info.PropertyIds = ids;
        }
    }

    internal ShaderInfo Info { get; }

    /// <summary>False for a name the engine does not implement (it draws magenta).</summary>
    public bool IsSupported => Info.Program != ShaderProgram.Error;

    public int RenderQueue => Info.Queue;

    public int PropertyCount => Info.PropertyNames.Length;

    public string GetPropertyName(int index) => Info.PropertyNames[index];

    public bool HasProperty(string name) => HasProperty(PropertyToId(name));

    public bool HasProperty(int id) => Array.IndexOf(Info.PropertyIds, id) >= 0;

    /// <summary>The shader of that name; never null. An unknown name logs an error the first time and draws magenta.</summary>
    public static Shader Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (s_byName.TryGetValue(name, out var shader))
        {
            return shader;
        }
        if (ShaderTable.TryGet(name, out var info))
        {
            shader = new Shader(name, info);
        }
        else
        {
            Log.Error($"Shader '{name}' is not one of the engine's shaders; materials using it draw magenta.");
            shader = new Shader(name, ShaderTable.Error);
        }
        s_byName.Add(name, shader);
        return shader;
    }

    /// <summary>The run-wide id of a property name (the same name always gives the same id).</summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (s_idLock)
        {
            if (!s_ids.TryGetValue(name, out int id))
            {
                id = s_idNames.Count + 1;
                s_ids.Add(name, id);
                s_idNames.Add(name);
            }
            return id;
        }
    }

    internal static string NameOfId(int id)
    {
        lock (s_idLock)
        {
            return id >= 1 && id <= s_idNames.Count ? s_idNames[id - 1] : $"#{id}";
        }
    }

    internal static Shader Default => Find(ShaderTable.DefaultShaderName);

    internal static void ResetStatics() => s_byName.Clear();
}
