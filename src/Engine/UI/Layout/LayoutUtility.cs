/*
 * Answers size queries for one object by scanning its component list anew on each call, so nothing
 * is cached between calls. The public getters choose a property and pass it to Get, which picks
 * the deciding element; the axis variants only forward to the width or height getter. Liveness is
 * tested with LayoutRebuilder.IsLive, so measuring and rebuilding agree on which components are
 * switched on.
 */
using System;

namespace Engine;

/// <summary>
/// Reads the layout sizes of an object from its enabled <see cref="ILayoutElement"/> components: the element with
/// the highest priority that has an opinion (a value of 0 or more) decides, the largest value among equal
/// priorities. Preferred sizes are never below minimum sizes.
/// </summary>
public static class LayoutUtility
{
    private enum Property
    {
        MinWidth,
        PreferredWidth,
        FlexibleWidth,
        MinHeight,
        PreferredHeight,
        FlexibleHeight,
    }

    public static float GetMinWidth(RectTransform rect) => Get(rect, Property.MinWidth, 0f);

    /// <summary>
    /// The minimum and the preferred value are looked up separately and may come from different
    /// components, hence the Max: minimum 100 with preferred 60 gives 100.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Get(rect, Property.PreferredWidth, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, Property.FlexibleWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => Get(rect, Property.MinHeight, 0f);

    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Get(rect, Property.PreferredHeight, 0f));

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, Property.FlexibleHeight, 0f);

    /// <summary>
    /// Axis 0 is horizontal; any other value is taken as vertical.
    /// </summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    private static float Get(RectTransform rect, Property property, float fallback)
    {
        ArgumentNullException.ThrowIfNull(rect);
        float result = fallback;
        // Starts at the lowest int so that an element with a negative priority can still replace
        // the fallback.
        int bestPriority = int.MinValue;
        var list = rect.SceneObject.m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ILayoutElement element || !LayoutRebuilder.IsLive(list[i]))
            {
                continue;
            }
            // Drops this component's own values only; other elements on the same object still
            // count.
            if (list[i] is ILayoutIgnorer { IgnoreLayout: true })
            {
                continue;
            }
            int priority = element.LayoutPriority;
            if (priority < bestPriority)
            {
                continue;
            }
            float value = property switch
            {
                Property.MinWidth => element.MinWidth,
                Property.PreferredWidth => element.PreferredWidth,
                Property.FlexibleWidth => element.FlexibleWidth,
                Property.MinHeight => element.MinHeight,
                Property.PreferredHeight => element.PreferredHeight,
                _ => element.FlexibleHeight,
            };
            // Must come before bestPriority is raised, or an element without an opinion would
            // block lower ones: priority 1 with -1, then priority 0 with 50 and 80, gives 80.
            if (value < 0f)
            {
                continue;
            }
            if (priority > bestPriority)
            {
                result = value;
                bestPriority = priority;
            }
            else if (value > result)
            {
                result = value;
            }
        }
        return result;
    }
}
