/*
 * Draws the overlay in each state and moves between them: hidden, a small button, the window and
 * the minimized bar. Holding the corner square or the key chord for longer than
 * RequiredButtonDownTime brings up the button, pressing that opens the window, and the window and
 * bar lead to each other or back to hidden. The draw methods run for several GUI events a frame,
 * so the hold timer and the dropping of invalid pages act on the repaint event only. Removals are
 * noted in m_PendingPageRemoval while drawing, and ApplyPendingRemoval carries them out
 * afterwards.
 */
using System;
using Engine;
using Engine.Gui;

namespace KivoDebug;

public sealed partial class DevUI
{
    private const string SmileyText = ":-)";

    private static readonly GuiContent s_MeasureX = new("X");

    /// <summary>
    /// The chord as last read by ReadRevealChord; comparing it with the new reading gives the
    /// moments of press and release. DrawHidden reads it too, so ReadRevealChord has to run first
    /// for the current keys to count.
    /// </summary>
    private bool m_ChordDown;
    private bool m_ChordPressStartedInButton;
    /// <summary>
    /// Index of the page to remove, or -1 for none; a later request replaces an earlier one.
    /// </summary>
    private int m_PendingPageRemoval = -1;

    /// <summary>Ctrl+Shift+D: while held it counts as a finger on the corner square.</summary>
    public static bool IsRevealChordHeld =>
        (Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl))
        && (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift))
        && Input.GetKey(KeyCode.D);

    /// <summary>
    /// The key chord as a finger on the corner square: held, it counts towards the hold; pressed and let go while
    /// the ":-)" button shows, it presses the button (a chord held through the reveal must be let go first, as a
    /// finger must).
    /// </summary>
    private void ReadRevealChord()
    {
        bool down = IsRevealChordHeld;
        if (m_State == DevUIState.Button)
        {
            if (down && !m_ChordDown)
            {
                m_ChordPressStartedInButton = true;
            }
            else if (!down && m_ChordDown && m_ChordPressStartedInButton)
            {
                State = DevUIState.Visible;
            }
        }
        // Stored in every state, so a chord already down when the button appears is not taken for
        // a new press.
        m_ChordDown = down;
    }

    private void DrawHidden()
    {
        // The repeat button stands first so that it is called on every event, even with the chord
        // down; an immediate-mode control has to take part in each event to keep its state.
        if (Gui.RepeatButton(ButtonRect, GuiContent.None, GuiStyle.None) || m_ChordDown)
        {
            ButtonDownThisFrame = true;
        }
        // Presses are gathered from all events, but time is added only at the repaint, so a frame
        // with several events counts its delta once.
        if (GuiEvent.Current.Type != GuiEventType.Repaint)
        {
            return;
        }
        if (!ButtonDownThisFrame)
        {
            // A single repaint without a press restarts the hold from zero.
            ButtonDownTime = 0f;
            return;
        }
        ButtonDownThisFrame = false;
        ButtonDownTime += Time.UnscaledDeltaTime;
        if (ButtonDownTime > RequiredButtonDownTime)
        {
            // The finger that held the square must lift and press the button that appears.
            GuiUtility.HotControl = 0;
            State = DevUIState.Button;
        }
    }

    private void DrawButton()
    {
        if (Gui.Button(ButtonRect, SmileyText, ButtonStyle))
        {
            State = DevUIState.Visible;
        }
        // The state is tested again because the press above may just have set Visible, which the
        // timeout must not replace with Hidden.
        if (m_State == DevUIState.Button && StateTime > ButtonStateDuration)
        {
            State = DevUIState.Hidden;
        }
    }

    private static readonly GuiContent[] s_HeaderButtons = { new("Full"), new("Minimize"), new("Close") };
    private static readonly GuiContent[] s_PageButtons = { new("Look At"), new("Remove") };

    /// <summary>
    /// The page chooser's width: its own, narrowed on a small screen so the buttons beside it stay inside the window
    /// (it never goes below a third of the window).
    /// </summary>
    private float ChooserWidth(float wanted, float windowWidth, bool pageButtons)
    {
        var style = ButtonStyle;
        float buttons = Sum(s_HeaderButtons, style) + (pageButtons ? Sum(s_PageButtons, style) : 0f);
        // The padding counts twice because DrawWindow nests two boxes, the area and the vertical
        // group in it.
        return FitChooser(wanted, windowWidth, buttons + 2f * DrawingSkin.Box.Padding.Horizontal);
    }

    /// <summary>
    /// With 300 wanted in a window of 600, others of 200 leave 400, capped to 300; others of 400
    /// leave 200, which is used; others of 500 leave 100, raised to the third, 200. The Math.Min
    /// keeps the lower bound from passing the upper one, on which Math.Clamp would throw.
    /// </summary>
    internal static float FitChooser(float wanted, float windowWidth, float othersWidth) =>
        Math.Clamp(windowWidth - othersWidth, Math.Min(wanted, windowWidth / 3f), wanted);

    private static float Sum(GuiContent[] labels, GuiStyle style)
    {
        float total = 0f;
        foreach (var label in labels)
        {
            total += style.CalcSize(label).X + style.Margin.Horizontal;
        }
        return total;
    }

    private void DrawWindow()
    {
        var skin = DrawingSkin;
        var pages = PagesPopup;
        int index = pages.SelectedIndex;
        // An index outside the list gives a null page: the header row is still drawn, but no page
        // body, and no removal is requested.
        var page = index >= 0 && index < Pages.Count ? Pages[index] : null;
        bool valid = page != null && !page.IsInvalid;
        var windowRect = WindowRect;
        var e = GuiEvent.Current;

        GuiLayout.BeginArea(windowRect, skin.Box);
        GuiLayout.BeginVertical(skin.Box);
        GuiLayout.BeginHorizontal();
        bool pageButtons = valid && index >= FirstRemovablePageIndex;
        float chooserWidth = ChooserWidth(pages.DrawRect.Width, windowRect.Width, pageButtons);
        var chooser = GuiLayout.GetRect(chooserWidth, pages.DrawRect.Height, pages.ButtonStyle ?? ButtonStyle);
        pages.DrawInsideContainer(chooser, windowRect, Vector2.Zero);
        if (pageButtons)
        {
            if (page!.ContextGroup == null)
            {
                var target = GetObjectTransform(page.ContextObject);
                bool enabled = Gui.Enabled;
                // Without a living target the button is drawn disabled. The old value is combined
                // in and put back below, so a GUI that was already disabled stays so.
                Gui.Enabled = enabled && target.IsAlive();
                if (GuiLayout.Button("Look At", ButtonStyle))
                {
                    DebugCameraTarget = target;
                }
                Gui.Enabled = enabled;
            }
            if (GuiLayout.Button("Remove", ButtonStyle))
            {
                // Only noted, because the page is still drawn further down and the list must not
                // change under it.
                m_PendingPageRemoval = index;
            }
        }
        GuiLayout.FlexibleSpace();
        IsFullScreen = GuiLayout.Toggle(IsFullScreen, "Full", ButtonStyle);
        if (GuiLayout.Button("Minimize", ButtonStyle))
        {
            // Changing the state does not cut this event short: the rest of the window is still
            // drawn, which keeps the Begin and End calls paired.
            State = DevUIState.Minimized;
        }
        if (GuiLayout.Button("Close", ButtonStyle))
        {
            State = DevUIState.Hidden;
        }
        GuiLayout.EndHorizontal();

        // Both branches close the vertical group and the area opened above. An invalid page is put
        // down for removal at the repaint and not at the layout event, since both events must make
        // the same layout calls.
        if (!valid)
        {
            GuiLayout.EndVertical();
            GuiLayout.EndArea();
            if (e.Type == GuiEventType.Repaint && page != null)
            {
                m_PendingPageRemoval = index;
            }
        }
        else
        {
            page!.Scroller = GuiLayout.BeginScrollView(page.Scroller);
            page.OnPageDraw!(page);
            GuiLayout.EndScrollView();
            bool repaint = e.Type == GuiEventType.Repaint;
            if (repaint)
            {
                // Layout rectangles are real only at the repaint, and this call must directly
                // follow EndScrollView to get the scroll view's own rectangle.
                page.LastRect = GuiLayout.GetLastRect();
            }
            GuiLayout.EndVertical();
            GuiLayout.EndArea();
            if (repaint)
            {
                // Moves the rectangle out of the area's coordinates before OnPostPageDraw runs: a
                // view at (5, 40) in a window at (10, 20) becomes (15, 60).
                var last = page.LastRect;
                page.LastRect = new Rect(last.X + windowRect.X, last.Y + windowRect.Y, last.Width, last.Height);
            }
            page.OnPostPageDraw?.Invoke(page);
        }
        // Comes after the page and outside the area, so what it draws lies over the page.
        pages.DrawOutsideContainer(windowRect, Vector2.Zero);
    }

    private void DrawMinimized()
    {
        var skin = DrawingSkin;
        var button = ButtonStyle;
        var lineStyle = ConsoleMessageStyles[0];
        float lineHeight = lineStyle.CalcHeight(s_MeasureX, 100f) + lineStyle.Margin.Vertical;
        // Fits the taller of a button and two console lines: a button of 30, lines of 18 and
        // padding of 8 give max(30, 36) + 8 = 44.
        float h = MathF.Max(button.FixedHeight + button.Margin.Vertical, 2f * lineHeight) + skin.Box.Padding.Vertical;
        var windowRect = WindowRect;
        WindowRectMinimized = new Rect(windowRect.X, 0f, windowRect.Width, h);

        // The newest two lines younger than the bar's 15 seconds, oldest first.
        ConsoleMessage? newer = null, older = null;
        // Relies on the messages running from oldest to newest, as each match pushes the one
        // before into older. Ages of 20, 12 and 3 seconds end with older at 12 and newer at 3.
        foreach (var message in ConsoleMessages)
        {
            if (message.Age < MinimizedLineSeconds)
            {
                older = newer;
                newer = message;
            }
        }

        GuiLayout.BeginArea(WindowRectMinimized, skin.Box);
        GuiLayout.BeginVertical(skin.Box);
        GuiLayout.BeginHorizontal(GuiLayout.MaxHeight(h));
        if (newer != null)
        {
            // DrawFadingLine overwrites the shared GUI colour, so it is saved here and put back
            // before the buttons are drawn.
            var kept = Gui.Color;
            float maxWidth = windowRect.Width - 180f;
            GuiLayout.BeginVertical();
            if (older != null)
            {
                DrawFadingLine(older, kept, maxWidth);
            }
            DrawFadingLine(newer, kept, maxWidth);
            GuiLayout.EndVertical();
            Gui.Color = kept;
        }
        GuiLayout.FlexibleSpace();
        GuiLayout.BeginVertical();
        GuiLayout.FlexibleSpace();
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Restore", button))
        {
            State = DevUIState.Visible;
        }
        if (GuiLayout.Button("Close", button))
        {
            State = DevUIState.Hidden;
        }
        GuiLayout.EndHorizontal();
        GuiLayout.FlexibleSpace();
        GuiLayout.EndVertical();
        GuiLayout.EndHorizontal();
        GuiLayout.EndVertical();
        GuiLayout.EndArea();
    }

    private void DrawFadingLine(ConsoleMessage message, Color kept, float maxWidth)
    {
        // Opacity is full up to MinimizedFadeSeconds and falls evenly to zero at
        // MinimizedLineSeconds, so halfway between them it is half. It starts from the kept
        // colour, so the second line does not inherit the fade of the first.
        Gui.Color = new Color(kept.R, kept.G, kept.B, kept.A * (1f - Mathf.InverseLerp(MinimizedFadeSeconds, MinimizedLineSeconds, message.Age)));
        DrawToastConsoleMessage(message, maxWidth, 1);
    }

    /// <summary>A page removal asked for while drawing is done once the event's drawing is over.</summary>
    private void ApplyPendingRemoval()
    {
        int index = m_PendingPageRemoval;
        // Cleared before RemovePage runs, so one request is carried out once. The range check
        // covers both -1 and a list that has become shorter since.
        m_PendingPageRemoval = -1;
        if (index >= 0 && index < Pages.Count)
        {
            RemovePage(index);
        }
    }
}
