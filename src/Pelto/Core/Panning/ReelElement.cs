using System;
using System.Collections;
using Engine;
using KivoCore.Resources;

namespace Pelto.Core.Panning;

/// <summary>
/// An element of a reel's carousel with content loaded while it is in a window: the content template is loaded
/// over frames and placed on the element as its child, and destroyed again when it leaves. A load already under
/// way is not started again; an unload asked for while loading is ignored. A reference that gives no object
/// template is a content error: the element stays marked as loaded, so it is neither loaded again nor unloaded.
/// </summary>
public sealed class ReelElement : Behaviour
{
    [Setting]
    private ResourceReference? m_ContentRef;

    private SceneObject? m_Content;
    private Transform? m_Transform;

    public event Action? OnContentLoaded;

    public event Action? OnContentUnloaded;

    /// <summary>True from the start of a load until the start of an unload.</summary>
    public bool IsLoaded { get; private set; }

    public bool CanBeUnloaded => false;

    public ResourceReference? ContentRef
    {
        get => m_ContentRef.OrNull();
        set => m_ContentRef = value;
    }

    public SceneObject? Content => m_Content.OrNull();

    public Transform ElementTransform => m_Transform.IsAlive() ? m_Transform : (m_Transform = Transform);

    public void LoadContent()
    {
        // Elements without content (the track's pieces) are asked too: every handler serves every reel.
        if (IsLoaded || !IsActiveAndEnabled || !m_ContentRef.IsAlive())
        {
            return;
        }
        StartRoutine(LoadRoutine(m_ContentRef));
    }

    public void UnloadContent()
    {
        if (!IsLoaded || !IsActiveAndEnabled || !m_Content.IsAlive())
        {
            return;
        }
        StartRoutine(UnloadRoutine());
    }

    private IEnumerator LoadRoutine(ResourceReference reference)
    {
        IsLoaded = true;
        Log.Info("LOADING: " + reference.Name, this);
        var request = ResourceReferenceLoader.LoadAsync<ObjectTemplate>(reference);
        while (!request.IsDone)
        {
            yield return null;
        }
        var template = request.GetAsset<ObjectTemplate>();
        if (!template.IsAlive())
        {
            Log.Error($"ReelElement on \"{Name}\": m_ContentRef \"{reference.Name}\" gave no object template to place ({request.Error ?? "the asset is of another kind"}).", this);
            yield break;
        }
        var element = ElementTransform;
        var content = Objects.Instantiate(template, element.Position, template.Root.Transform.LocalRotation, element);
        m_Content = content;
        IsLoaded = true;
        OnContentLoaded?.Invoke();
        yield return null;
    }

    private IEnumerator UnloadRoutine()
    {
        IsLoaded = false;
        Log.Info("UNLOADING: " + (m_ContentRef.IsAlive() ? m_ContentRef.Name : string.Empty), this);
        Objects.Destroy(m_Content);
        m_Content = null;
        OnContentUnloaded?.Invoke();
        yield return null;
    }
}
