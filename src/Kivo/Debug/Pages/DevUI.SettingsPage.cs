/*
 * Draws the "Settings" page in two steps that must use the same choosers, container rectangle and
 * scroll offset. DrawDevUISettingsPage lays out the rows and each chooser's closed part inside the
 * window, and DrawDevUISettingsPagePost then draws the choosers' open lists on top. Choices live
 * in the choosers themselves, where Scale and WindowDockLocation read them, while the console
 * capacity is written straight to its field.
 */
using System;
using System.Globalization;
using Engine;
using Engine.Gui;

namespace KivoDebug;

public sealed partial class DevUI
{
    public const int MinConsoleCapacity = 10;
    public const int MaxConsoleCapacity = 5000;

    private string m_CapacityLabel = string.Empty;
    private GuiStyle? m_EraseButtonStyle;
    /// <summary>
    /// The slider cannot give -1, so the first call of CapacityLabel builds the text.
    /// </summary>
    private int m_CapacityLabelValue = -1;

    /// <summary>The built-in page "Settings": GUI scale, console capacity, docking and each group's toast level.</summary>
    private void DrawDevUISettingsPage(DevUIPage page)
    {
        // LastRect dates from the last repaint, so the choosers work with the area the page had
        // then.
        var container = page.LastRect;
        var scroller = page.Scroller;

        GuiLayout.BeginHorizontal();
        GuiLayout.Label("GUI Scale:", GuiLayout.Width(200f));
        DrawChooserInside(ScalePopup, container, scroller);
        GuiLayout.FlexibleSpace();
        GuiLayout.EndHorizontal();

        GuiLayout.BeginHorizontal();
        GuiLayout.Label(CapacityLabel(), GuiLayout.Width(200f));
        float capacity = GuiLayout.HorizontalSlider(m_maxConsoleMessages, MinConsoleCapacity, MaxConsoleCapacity);
        // The slider works in floats, so 499.6 is stored as 500. The label above was drawn first
        // and shows the new number from the next event.
        m_maxConsoleMessages = (int)MathF.Round(capacity);
        GuiLayout.EndHorizontal();

        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Window Docking:", GuiLayout.Width(200f));
        DrawChooserInside(WindowDockPopup, container, scroller);
        GuiLayout.FlexibleSpace();
        GuiLayout.EndHorizontal();

        GuiLayout.BeginVertical(DrawingSkin.Box);
        GuiLayout.Label("Show Toast Message Groups:");
        GuiLayout.BeginHorizontal();
        GuiLayout.Space(50f);
        GuiLayout.BeginVertical();
        var groups = Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            GuiLayout.BeginHorizontal();
            GuiLayout.Label(group.Name, GuiLayout.Width(200f));
            // A group without a chooser still gets its row, with the name alone.
            if (ToastGroupPopups.TryGetValue(group.Name, out var chooser))
            {
                DrawChooserInside(chooser, container, scroller);
            }
            GuiLayout.FlexibleSpace();
            GuiLayout.EndHorizontal();
        }
        GuiLayout.EndVertical();
        if (GuiLayout.Button("Erase\nSaved\nSettings", EraseButtonStyle, GuiLayout.ExpandWidth(false)))
        {
            // Runs after the loop over the groups has ended, so erasing cannot disturb that loop.
            EraseConsoleMessageGroups();
        }
        GuiLayout.EndHorizontal();
        GuiLayout.EndVertical();
    }

    /// <summary>After the window: the open lists of the settings page's choosers, over the window and unclipped.</summary>
    private void DrawDevUISettingsPagePost(DevUIPage page)
    {
        var container = page.LastRect;
        var scroller = page.Scroller;
        // A newly picked scale shows from the next GUI event, because OnGui sets its matrix from
        // Scale before it draws the window.
        ScalePopup.DrawOutsideContainer(container, scroller);
        WindowDockPopup.DrawOutsideContainer(container, scroller);
        foreach (var chooser in ToastGroupPopups.Values)
        {
            chooser.DrawOutsideContainer(container, scroller);
        }
    }

    /// <summary>The button style as high as its three lines.</summary>
    private GuiStyle EraseButtonStyle => m_EraseButtonStyle ??= new GuiStyle(DrawingSkin.Button) { FixedHeight = 0f, StretchWidth = false };

    private static void DrawChooserInside(Popup chooser, Rect container, Vector2 scroller)
    {
        var style = chooser.ButtonStyle ?? Gui.Skin.Button;
        // Reserves room for the closed chooser only, so an open list does not push the rows below
        // it down.
        var rect = GuiLayout.GetRect(chooser.DrawRect.Width, chooser.DrawRect.Height, style);
        chooser.DrawInsideContainer(rect, container, scroller);
    }

    /// <summary>"Max Console Messages (n):", made again only when the capacity changes.</summary>
    private string CapacityLabel()
    {
        if (m_CapacityLabelValue != m_maxConsoleMessages)
        {
            m_CapacityLabelValue = m_maxConsoleMessages;
            m_CapacityLabel = string.Format(CultureInfo.InvariantCulture, "Max Console Messages ({0}):", m_maxConsoleMessages);
        }
        return m_CapacityLabel;
    }
}
