using System.Collections.Generic;
using Engine;
using Engine.Gui;

namespace KivoDebug;

public sealed partial class DevUI
{
    public delegate void DrawPage(DevUIPage page);

    public delegate void PostDrawPage(DevUIPage page);

    public delegate void DebugOnGUI();

    /// <summary>
    /// A named page of the window's page chooser, owned by a context object (a plain page) or by a list of scene
    /// objects (a group page); it disappears by itself once its owner is gone.
    /// </summary>
    public sealed class DevUIPage
    {
        public EngineObject? ContextObject;
        public List<SceneObject>? ContextGroup;
        public GuiContent MenuContent;
        public DrawPage? OnPageDraw;
        public PostDrawPage? OnPostPageDraw;
        public Vector2 Scroller;

        /// <summary>The page's content area at the last repaint, in overlay GUI units.</summary>
        public Rect LastRect;

        public DevUIPage(string name, EngineObject? contextObject, DrawPage? onPageDraw, PostDrawPage? onPostPageDraw)
        {
            MenuContent = new GuiContent(name);
            ContextObject = contextObject;
            OnPageDraw = onPageDraw;
            OnPostPageDraw = onPostPageDraw;
        }

        public DevUIPage(string name, List<SceneObject>? contextGroup, DrawPage? onPageDraw, PostDrawPage? onPostPageDraw)
        {
            MenuContent = new GuiContent(name);
            ContextGroup = contextGroup;
            OnPageDraw = onPageDraw;
            OnPostPageDraw = onPostPageDraw;
        }

        public string Name
        {
            get => MenuContent.Text;
            set => MenuContent.Text = value;
        }

        /// <summary>Without a draw callback, or with neither a live context object nor a context group.</summary>
        public bool IsInvalid => OnPageDraw == null || (!ContextObject.IsAlive() && ContextGroup == null);

        public override string ToString() => Name;
    }

    /// <summary>A named callback run on every GUI event while switched on (in "External"), owned by a context object.</summary>
    public sealed class DebugOnGUIClient
    {
        public GuiContent ToggleContent;
        public DebugOnGUI? OnDebugGUI;
        public EngineObject? ContextObject;

        private bool m_IsEnabled;

        public DebugOnGUIClient(string name, EngineObject? context, DebugOnGUI? onDebugGUI)
        {
            ToggleContent = new GuiContent(name);
            ContextObject = context;
            OnDebugGUI = onDebugGUI;
        }

        public event System.Action<DebugOnGUIClient>? OnEnabledDidChange;

        public string Name
        {
            get => ToggleContent.Text;
            set => ToggleContent.Text = value;
        }

        public bool IsEnabled
        {
            get => m_IsEnabled;
            set
            {
                if (value == m_IsEnabled)
                {
                    return;
                }
                m_IsEnabled = value;
                OnEnabledDidChange?.Invoke(this);
            }
        }

        public override string ToString() => Name;
    }
}
