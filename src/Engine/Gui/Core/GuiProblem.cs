using System;

namespace Engine.Gui;

/// <summary>Mistakes in a behaviour's GUI code, each reported once per behaviour.</summary>
[Flags]
internal enum GuiProblem
{
    None = 0,
    LayoutMismatch = 1,
    UnclosedGroup = 2,
    UnmatchedEnd = 4,
    NestedWindow = 8,
    DragOutsideWindow = 16,
}
