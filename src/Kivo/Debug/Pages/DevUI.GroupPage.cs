/*
 * Draws the page of a list of scene objects as a table, read afresh from the list on each call, so
 * it keeps no row state of its own. A row's switch acts on the object itself, and the followed row
 * is known only from the overlay's DebugCameraTarget. The method fits the draw callback that
 * AddGroupPage takes.
 */
using Engine;
using Engine.Gui;

namespace KivoDebug;

public sealed partial class DevUI
{
    private static readonly Color s_InactiveRow = new(0.6f, 0.6f, 0.6f, 1f);

    /// <summary>
    /// The ready-made drawing of a group page: one row per object with its own active switch, name, world
    /// position and layer; a click on a row makes the debug camera follow the object.
    /// </summary>
    public static void DefaultDrawGroupPage(DevUIPage page)
    {
        System.ArgumentNullException.ThrowIfNull(page);
        var group = page.ContextGroup;
        // A page made with a context object instead of a list ends here.
        if (group == null)
        {
            GuiLayout.Label("Invalid page group; list of objects destroyed.");
            return;
        }
        if (group.Count == 0)
        {
            GuiLayout.Label("No objects in page group.");
            return;
        }
        var overlay = Current;
        var kept = Gui.Color;
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("On", GuiLayout.Width(32f));
        GuiLayout.Label(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Name ({0} total objects)", group.Count), GuiLayout.MinWidth(250f));
        GuiLayout.Label("Position", GuiLayout.Width(200f));
        GuiLayout.Label("Layer", GuiLayout.Width(120f));
        GuiLayout.EndHorizontal();
        for (int i = 0; i < group.Count; i++)
        {
            var obj = group[i];
            if (!obj.IsAlive())
            {
                // A destroyed entry keeps its row, so the rows below it stay where they were.
                GuiLayout.Label("(destroyed)");
                continue;
            }
            // The tint follows the whole hierarchy but the toggle shows the object's own switch,
            // so a ticked row is grey while a parent is inactive.
            Gui.Color = obj.ActiveInHierarchy ? Color.White : s_InactiveRow;
            GuiLayout.BeginHorizontal();
            bool active = GuiLayout.Toggle(obj.ActiveSelf, GuiContent.None, GuiLayout.Width(32f));
            if (active != obj.ActiveSelf)
            {
                obj.SetActive(active);
            }
            GuiLayout.Label(obj.Name, GuiLayout.MinWidth(250f));
            var p = obj.Transform.Position;
            GuiLayout.Label(string.Format(System.Globalization.CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", p.X, p.Y, p.Z), GuiLayout.Width(200f));
            GuiLayout.Label(LayerNames.LayerToName(obj.Layer), GuiLayout.Width(120f));
            GuiLayout.EndHorizontal();
            // Without this, a "(destroyed)" row after an inactive object would be grey too.
            Gui.Color = Color.White;
            if (overlay.IsAlive())
            {
                bool following = ReferenceEquals(overlay.DebugCameraTarget, obj.Transform);
                // This second toggle covers the finished row and is on while the camera target is
                // this object's transform. Clicking the followed row again clears the target.
                bool now = Gui.Toggle(GuiLayout.GetLastRect(), following, GuiContent.None, overlay.ConsoleMessageStyles[0]);
                if (now != following)
                {
                    overlay.DebugCameraTarget = now ? obj.Transform : null;
                }
            }
        }
        Gui.Color = kept;
    }
}
