/*
 * Runs sliders and scrollbars as one control: the public overloads check their styles, take an id
 * and call DoSlider, which differs for the two only in span and thumb size. Each call works out
 * the thumb's rectangle afresh from the value passed in, then handles the current event. A press
 * makes the control hot and records the grip in s_dragOffset; later drags turn the pointer back
 * into a value through ValueAt until the release. That one offset serves every slider, since only
 * the hot control reads it. The caller must store the returned value and pass it in again.
 */
using System;

namespace Engine.Gui;

public static partial class Gui
{
    // Where on the thumb the pointer took it, so the thumb does not jump under the pointer while dragged.
    private static float s_dragOffset;

    public static float HorizontalSlider(Rect position, float value, float leftValue, float rightValue) =>
        HorizontalSlider(position, value, leftValue, rightValue, CurrentSkin.HorizontalSlider, CurrentSkin.HorizontalSliderThumb);

    /// <summary>A value between two ends, dragged by a thumb; a press off the thumb moves the thumb there. Sets <see cref="Changed"/>.</summary>
    public static float HorizontalSlider(Rect position, float value, float leftValue, float rightValue, GuiStyle slider, GuiStyle thumb)
    {
        ArgumentNullException.ThrowIfNull(slider);
        ArgumentNullException.ThrowIfNull(thumb);
        // The size of 0 has no effect here: with isScrollbar false, neither the span nor the thumb
        // length uses it.
        return DoSlider(NewId(), position, value, 0f, leftValue, rightValue, slider, thumb, horizontal: true, isScrollbar: false);
    }

    public static float VerticalScrollbar(Rect position, float value, float size, float topValue, float bottomValue) =>
        VerticalScrollbar(position, value, size, topValue, bottomValue, CurrentSkin.VerticalScrollbar, CurrentSkin.VerticalScrollbarThumb);

    /// <summary>A scrollbar: <paramref name="size"/> is how much of the range is visible, shown as the thumb's length.</summary>
    public static float VerticalScrollbar(Rect position, float value, float size, float topValue, float bottomValue, GuiStyle style, GuiStyle thumb)
    {
        ArgumentNullException.ThrowIfNull(style);
        ArgumentNullException.ThrowIfNull(thumb);
        return DoSlider(NewId(), position, value, size, topValue, bottomValue, style, thumb, horizontal: false, isScrollbar: true);
    }

    public static float HorizontalScrollbar(Rect position, float value, float size, float leftValue, float rightValue) =>
        HorizontalScrollbar(position, value, size, leftValue, rightValue, CurrentSkin.HorizontalScrollbar, CurrentSkin.HorizontalScrollbarThumb);

    public static float HorizontalScrollbar(Rect position, float value, float size, float leftValue, float rightValue, GuiStyle style, GuiStyle thumb)
    {
        ArgumentNullException.ThrowIfNull(style);
        ArgumentNullException.ThrowIfNull(thumb);
        return DoSlider(NewId(), position, value, size, leftValue, rightValue, style, thumb, horizontal: true, isScrollbar: true);
    }

    /// <summary>
    /// Takes one id for each slider or scrollbar call, whatever the event, so that ids stay in step
    /// between events. Layer is set only while a GUI call is in progress.
    /// </summary>
    private static int NewId()
    {
        if (GuiState.Layer == null)
        {
            throw new InvalidOperationException("GUI controls can only be used inside OnGui.");
        }
        return GuiUtility.GetControlId(FocusType.Passive);
    }

    /// <summary>
    /// Traced for a scrollbar from 0 to 100 with size 20, value 40, a track of 200 starting at 0
    /// and no fixed thumb length: span is 80, the fraction 0.5, the thumb 40 long, travel 160, and
    /// the thumb starts at 80.
    /// </summary>
    internal static float DoSlider(int id, Rect position, float value, float size, float start, float end, GuiStyle track, GuiStyle thumb, bool horizontal, bool isScrollbar)
    {
        float low = MathF.Min(start, end), high = MathF.Max(start, end);
        // A scrollbar's value runs over the range less what is visible.
        float span = isScrollbar ? MathF.Max(0f, high - low - size) : high - low;
        // An out-of-range value is pulled in here and returned so. Changed is judged against this
        // clamped value, so the correction alone does not set it.
        float clamped = Math.Clamp(value, low, low + span);
        var inner = track.Padding.Remove(position);
        float trackStart = horizontal ? inner.X : inner.Y;
        float trackLength = horizontal ? inner.Width : inner.Height;
        float thumbLength = ThumbLength(thumb, horizontal, isScrollbar, trackLength, size, high - low);
        float travel = MathF.Max(0f, trackLength - thumbLength);
        float fraction = span > 0f ? (clamped - low) / span : 0f;
        // The ends may be given in falling order. With start 10 and end 0, value 10 has fraction 1
        // from low, which flips to 0 and puts the thumb at the start of the track.
        if (start > end)
        {
            fraction = 1f - fraction;
        }
        float thumbStart = trackStart + travel * fraction;
        var thumbRect = horizontal
            ? new Rect(thumbStart, inner.Y + (inner.Height - ThumbThickness(thumb, true, inner.Height)) * 0.5f, thumbLength, ThumbThickness(thumb, true, inner.Height))
            : new Rect(inner.X + (inner.Width - ThumbThickness(thumb, false, inner.Width)) * 0.5f, thumbStart, ThumbThickness(thumb, false, inner.Width), thumbLength);

        var e = GuiEvent.Current;
        float result = clamped;
        switch (e.GetTypeForControl(id))
        {
            case GuiEventType.MouseDown:
                // The whole rectangle takes the press, padding included. With no span there is
                // nothing to move, so the press is left unused.
                if (e.Button == 0 && GuiState.MouseInside(position) && span > 0f)
                {
                    GuiUtility.HotControl = id;
                    GuiState.HotControlDrags = true;
                    float pointer = Along(GuiState.ToLocal(GuiState.Pointer), horizontal);
                    bool onThumb = pointer >= thumbStart && pointer < thumbStart + thumbLength;
                    // Off the thumb, half its length is taken as the grip, so the thumb centres on
                    // the pointer. In the example above, a press at 150 puts its start at 130, and
                    // the value becomes 80 * 130 / 160 = 65. A press on the thumb leaves the value
                    // alone.
                    s_dragOffset = onThumb ? pointer - thumbStart : thumbLength * 0.5f;
                    if (!onThumb)
                    {
                        result = ValueAt(pointer - s_dragOffset, trackStart, travel, low, span, start > end);
                    }
                    e.Use();
                }
                break;
            case GuiEventType.MouseDrag:
                // Only ownership is tested, not position, so a drag goes on when the pointer
                // leaves the track; ValueAt holds the result within the ends.
                if (GuiState.HotControl == id)
                {
                    float pointer = Along(GuiState.ToLocal(GuiState.Pointer), horizontal);
                    result = ValueAt(pointer - s_dragOffset, trackStart, travel, low, span, start > end);
                    e.Use();
                }
                break;
            case GuiEventType.MouseUp:
                if (GuiState.HotControl == id)
                {
                    GuiUtility.HotControl = 0;
                    e.Use();
                }
                break;
            case GuiEventType.Repaint:
                track.Draw(position, GuiContent.None, id);
                // A scrollbar whose whole range is visible shows its track without a thumb; a
                // slider shows its thumb even when both ends are equal.
                if (span > 0f || !isScrollbar)
                {
                    bool inside = GuiState.MouseInside(thumbRect);
                    bool hot = GuiState.HotControl == id;
                    thumb.Draw(thumbRect, GuiContent.None, inside && (GuiState.HotControl == 0 || hot) && Enabled, hot, false, false);
                }
                break;
        }
        if (result != clamped)
        {
            GuiState.Changed = true;
        }
        return result;
    }

    /// <summary>
    /// A slider's thumb has a set length, while a scrollbar's is the visible share of the track,
    /// with the fixed length (or 12) as its least. On a track of 200, size 20 of a range of 1000
    /// gives 4, raised to 12. The track's length caps the scrollbar thumb, and an empty range fills
    /// the track.
    /// </summary>
    private static float ThumbLength(GuiStyle thumb, bool horizontal, bool isScrollbar, float trackLength, float size, float range)
    {
        float fixedLength = horizontal ? thumb.FixedWidth : thumb.FixedHeight;
        if (!isScrollbar)
        {
            return fixedLength > 0f ? fixedLength : MathF.Min(trackLength, 12f);
        }
        float least = fixedLength > 0f ? fixedLength : 12f;
        float proportional = range > 0f ? trackLength * Math.Clamp(size / range, 0f, 1f) : trackLength;
        return MathF.Min(trackLength, MathF.Max(least, proportional));
    }

    private static float ThumbThickness(GuiStyle thumb, bool horizontal, float available)
    {
        // Measured across the track, so the axes are the other way round from ThumbLength.
        float fixedSize = horizontal ? thumb.FixedHeight : thumb.FixedWidth;
        return fixedSize > 0f ? MathF.Min(fixedSize, MathF.Max(available, fixedSize)) : available;
    }

    private static float Along(Vector2 point, bool horizontal) => horizontal ? point.X : point.Y;

    /// <summary>
    /// The inverse of the thumb placement in DoSlider; the two must change together, the reversal
    /// included, or the thumb would jump when dragged. A thumb with no room to travel gives the
    /// value at the track's start.
    /// </summary>
    private static float ValueAt(float thumbStart, float trackStart, float travel, float low, float span, bool reversed)
    {
        float fraction = travel > 0f ? Math.Clamp((thumbStart - trackStart) / travel, 0f, 1f) : 0f;
        if (reversed)
        {
            fraction = 1f - fraction;
        }
        return low + span * fraction;
    }
}
