using Engine;

namespace KivoApp.Content;

/// <summary>The base of a content's settings assets: each knows the content it belongs to (none for the start-up defaults).</summary>
public abstract class ContentSettings : DataAsset
{
    /// <summary>The owning content, set when the content description loads; not stored.</summary>
    public ContentInfo? Content { get; internal set; }
}
