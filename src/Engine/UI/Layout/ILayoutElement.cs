namespace Engine;

/// <summary>
/// Something that tells layout how large it wants to be. A rebuild first asks every element of a layout tree to
/// work out its horizontal sizes (children before parents), then lets the controllers set widths (parents before
/// children), then the same for heights, so a height may depend on the width just given (wrapped text).
/// A negative value means "no opinion"; of the elements on one object, the highest <see cref="LayoutPriority"/>
/// with an opinion decides, the largest value among equals.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}
