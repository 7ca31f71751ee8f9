namespace Engine;

/// <summary>Sets rect transforms' sizes and positions during a layout rebuild: widths first, then heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
