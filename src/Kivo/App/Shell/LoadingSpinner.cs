using System;
using System.Globalization;
using Engine;
using KivoCore.Resources;
using KivoMesh;
using KivoNavigation;

namespace KivoApp;

/// <summary>
/// The loading indicator the project navigator shows over the loading scene while a content opens or the app goes
/// back to the project: a looping mesh animation with, optionally, the progress as "NN%". Told by the scene
/// navigator when the outgoing transition has covered the screen (it shows) and when the next scene begins to
/// transition in (it hides).
/// </summary>
public sealed class LoadingSpinner : LoadingIndicator
{
    /// <summary>The GUID of the default spinner's object template.</summary>
    public const string TemplateGuid = "b83dfc0a5ad994b9d9f343a791779993";

    private MeshAnimator? m_Animator;
    private Text? m_ProgressText;
    private bool m_LookedUp;
    private int m_ShownProgress = int.MinValue;

    /// <summary>The progress in percent to show; none leaves the text as it is.</summary>
    public Func<int>? UpdateProgressImpl { get; set; }

    /// <summary>The first layered animator among its children, found on first use.</summary>
    public MeshAnimator? Animator
    {
        get
        {
            LookUp();
            return m_Animator.IsAlive() ? m_Animator : null;
        }
    }

    /// <summary>The first user-interface text among its children, found on first use.</summary>
    public Text? ProgressText
    {
        get
        {
            LookUp();
            return m_ProgressText.IsAlive() ? m_ProgressText : null;
        }
    }

    public bool IsProgressTextEnabled
    {
        get => ProgressText.IsAlive() && ProgressText.Enabled;
        set
        {
            var text = ProgressText;
            if (text.IsAlive())
            {
                text.Enabled = value;
            }
        }
    }

    /// <summary>
    /// A deactivated copy of the default spinner named like its template; none when the template cannot be loaded
    /// (the loader's error is logged) or carries no spinner.
    /// </summary>
    public static LoadingSpinner? Create()
    {
        var request = ResourceReferenceLoader.Load<ObjectTemplate>(new ResourceReference(TemplateGuid));
        if (!string.IsNullOrEmpty(request.Error))
        {
            Log.Error(request.Error, DebugContext.KivoApp);
            return null;
        }
        var template = request.GetAsset<ObjectTemplate>();
        if (!template.IsAlive())
        {
            Log.Error($"LoadingSpinner : The spinner template {TemplateGuid} is not an object template.", DebugContext.KivoApp);
            return null;
        }
        var copy = Objects.Instantiate(template);
        copy.Name = template.Name;
        copy.SetActive(false);
        var indicator = copy.GetComponent<LoadingIndicator>();
        if (indicator is LoadingSpinner spinner && spinner.IsAlive())
        {
            return spinner;
        }
        Log.Error($"LoadingSpinner : The template \"{template.Name}\" ({TemplateGuid}) carries no LoadingSpinner.", DebugContext.KivoApp);
        Objects.Destroy(copy);
        return null;
    }

    /// <summary>Shown once the screen is covered; the animation plays when its object is active.</summary>
    public override void OnSceneDidTransitionOut(SceneController? controller, SceneTransition? transition)
    {
        base.OnSceneDidTransitionOut(controller, transition);
        Show();
    }

    public override void OnSceneWillTransitionIn(SceneController? controller, SceneTransition? transition)
    {
        base.OnSceneWillTransitionIn(controller, transition);
        SceneObject.SetActive(false);
    }

    /// <summary>Activates the spinner and plays its animation when that is active in the hierarchy.</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        var animator = Animator;
        if (animator.IsAlive() && animator.SceneObject.ActiveInHierarchy)
        {
            animator.Play();
        }
    }

    /// <summary>The progress is shown from the first frame on screen, not the template's text.</summary>
    protected override void OnEnable() => ShowProgress();

    protected override void Update() => ShowProgress();

    private void ShowProgress()
    {
        var progress = UpdateProgressImpl;
        var text = ProgressText;
        if (progress == null || !text.IsAlive())
        {
            return;
        }
        int percent = progress();
        // Only a new value makes a new text, so a steady spinner allocates nothing.
        if (percent != m_ShownProgress)
        {
            m_ShownProgress = percent;
            text.Value = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    private void LookUp()
    {
        if (m_LookedUp)
        {
            return;
        }
        m_LookedUp = true;
        m_Animator = GetComponentInChildren<MeshAnimator>(true);
        m_ProgressText = GetComponentInChildren<Text>(true);
    }
}
