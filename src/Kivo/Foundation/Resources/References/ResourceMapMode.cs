namespace KivoCore.Resources;

/// <summary>Which side answers the map's lookups; a running app is always <see cref="Player"/>.</summary>
public enum ResourceMapMode
{
    Editor,
    Player,
}
