namespace Engine;

/// <summary>
/// Settings for a whole UI subtree: <see cref="Alpha"/> multiplies the drawn alpha of every graphic at and below it
/// (groups multiply down the tree), <see cref="Interactable"/> off makes the selectables below it ignore input,
/// <see cref="BlocksRaycasts"/> off lets pointer events pass through its graphics to whatever is behind.
/// <see cref="IgnoreParentGroups"/> starts afresh here, ignoring the groups above. Only enabled groups count.
/// </summary>
[Requires(typeof(RectTransform))]
public sealed class CanvasGroup : Behaviour
{
    [Setting]
    private float m_alpha = 1f;

    [Setting]
    private bool m_interactable = true;

    [Setting]
    private bool m_blocksRaycasts = true;

    [Setting]
    private bool m_ignoreParentGroups;

    /// <summary>0..1; read at every draw, so fading costs no rebuild.</summary>
    public float Alpha
    {
        get => m_alpha;
        set => m_alpha = Mathf.Clamp01(value);
    }

    public bool Interactable
    {
        get => m_interactable;
        set
        {
            if (m_interactable != value)
            {
                m_interactable = value;
                Changed();
            }
        }
    }

    public bool BlocksRaycasts
    {
        get => m_blocksRaycasts;
        set
        {
            if (m_blocksRaycasts != value)
            {
                m_blocksRaycasts = value;
                Changed();
            }
        }
    }

    public bool IgnoreParentGroups
    {
        get => m_ignoreParentGroups;
        set
        {
            if (m_ignoreParentGroups != value)
            {
                m_ignoreParentGroups = value;
                Changed();
            }
        }
    }

    /// <summary>Whether a raycast may land on this group's graphics (what raycast filters ask).</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => m_blocksRaycasts;

    protected override void OnEnable() => Changed();

    protected override void OnDisable() => Changed();

    private void Changed() => UiMessages.SendToSubtree(SceneObject, UiMessage.CanvasGroupChanged);

    // ----- Inherited values -----

    /// <summary>The alpha the groups at and above <paramref name="from"/> give (1 with none).</summary>
    internal static float InheritedAlpha(Transform? from)
    {
        float alpha = 1f;
        for (var t = from; t.IsAlive(); t = t.ParentInternal)
        {
            var list = t.SceneObject.m_components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    alpha *= g.m_alpha;
                    if (g.m_ignoreParentGroups)
                    {
                        return alpha;
                    }
                }
            }
        }
        return alpha;
    }

    /// <summary>Whether the groups at and above <paramref name="from"/> let its selectables take input.</summary>
    internal static bool AllowsInteraction(Transform? from) => Allows(from, interaction: true);

    /// <summary>Whether the groups at and above <paramref name="from"/> let raycasts land on its graphics.</summary>
    internal static bool AllowsRaycasts(Transform? from) => Allows(from, interaction: false);

    /// <summary>One object's groups over a value inherited from above (for walks down the tree).</summary>
    internal static void Apply(SceneObject obj, ref float alpha, ref bool blocksRaycasts)
    {
        var list = obj.m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is CanvasGroup g && g.IsActiveAndEnabled)
            {
                if (g.m_ignoreParentGroups)
                {
                    alpha = g.m_alpha;
                    blocksRaycasts = g.m_blocksRaycasts;
                }
                else
                {
                    alpha *= g.m_alpha;
                    blocksRaycasts &= g.m_blocksRaycasts;
                }
            }
        }
    }

    private static bool Allows(Transform? from, bool interaction)
    {
        for (var t = from; t.IsAlive(); t = t.ParentInternal)
        {
            var list = t.SceneObject.m_components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!(interaction ? g.m_interactable : g.m_blocksRaycasts))
                    {
                        return false;
                    }
                    if (g.m_ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }
        return true;
    }
}
