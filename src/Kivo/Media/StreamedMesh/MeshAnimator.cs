/*
 * Plays an animation by putting one mesh after another into the object's MeshFilter. Awake adopts
 * the assigned asset and shows the default frame, Start plays if asked to, and Update feeds Step,
 * which turns elapsed time into whole frames. Alternatively Load fetches the asset by GUID,
 * WaitForLoad adopts it when the operation is done, and Unload or OnDestroy gives the operation
 * back. Jump, Play, Stop and Step share the current frame and the accumulated time.
 */
using System.Collections;
using Engine;

namespace KivoEngine;

/// <summary>
/// The older single-layer animator: one mesh per frame out of a <see cref="MeshAnimationAsset"/>, stepped in its
/// per-frame callback, held directly or loaded on demand by GUID through the <see cref="MeshLoader"/>. With
/// <see cref="Loop"/> n it plays n + 1 passes (−1 forever); each new frame, play and stop go to one delegate.
/// </summary>
[Requires(typeof(MeshFilter))]
[Requires(typeof(MeshRenderer))]
public class MeshAnimator : Behaviour
{
    public const string DefaultShaderName = "Kivo Kivo/Core/Vertex Color Opaque";

    [Setting] private MeshAnimationAsset? _animationAsset;
    [Setting] private string? _animationAssetPath;
    [Setting] private string? _animationAssetGuid;
    [Setting] private bool _autoPlay;
    [Setting] private int _defaultFrame;
    [Setting] private EngineObject? _delegate;
    [Setting] private bool _isAsync;
    [Setting] private int _loop;

    /// <summary>
    /// Seconds gathered since the last frame change; Jump, Play and Stop set it back to 0.
    /// </summary>
    private float _accumulatedTime;
    private MeshAnimationAsset? _animation;
    /// <summary>
    /// Counts on through the passes when Loop is 0 or more, and wraps at the mesh count when it is
    /// −1; CurrentIndex turns it into a mesh index.
    /// </summary>
    private int _currentFrame;
    private bool _isPlaying;
    private MeshFilter? _meshFilter;
    private MeshRenderer? _meshRenderer;
    private Routine? m_LoadRoutine;

    /// <summary>The shared default material, made again whenever it was lost.</summary>
    public static Material DefaultMaterial
    {
        get
        {
            if (!MeshLoaderStatics.DefaultMaterial.IsAlive())
            {
                MeshLoaderStatics.DefaultMaterial = new Material(Shader.Find(DefaultShaderName)) { Name = "Default" };
            }
            return MeshLoaderStatics.DefaultMaterial;
        }
    }

    public MeshAnimationAsset? Animation { get => _animation; set => _animation = value; }

    public MeshAnimationAsset? AnimationAsset { get => _animationAsset; set => _animationAsset = value; }

    public string? AnimationAssetPath { get => _animationAssetPath; set => _animationAssetPath = value; }

    public string? AnimationAssetGuid { get => _animationAssetGuid; set => _animationAssetGuid = value; }

    public bool AutoPlay { get => _autoPlay; set => _autoPlay = value; }

    public int DefaultFrame { get => _defaultFrame; set => _defaultFrame = value; }

    public bool IsAsync { get => _isAsync; set => _isAsync = value; }

    /// <summary>−1 plays forever; 0 once; n above 0 plays n + 1 passes. Values below −1 read back as −1.</summary>
    public int Loop { get => _loop; set => _loop = value < -1 ? -1 : value; }

    /// <summary>The delegate when the stored object implements the delegate interface.</summary>
    public IMeshAnimatorDelegate? Delegate
    {
        get => _delegate.IsAlive() ? _delegate as IMeshAnimatorDelegate : null;
        // The field holds an engine object, so an implementer that is not one is stored as null
        // and gets no calls.
        set => _delegate = value as EngineObject;
    }

    public int CurrentFrame => _currentFrame;

    /// <summary>
    /// With 10 meshes and Loop 2, frame 23 shows mesh 23 % 10 = 3.
    /// </summary>
    public int CurrentIndex => IsLoaded ? _currentFrame % _animation!.Meshes.Length : 0;

    public bool IsLoaded => _animation.IsAlive() && _animation.Meshes != null && _animation.Meshes.Length > 0;

    public int LastIndex => IsLoaded ? _animation!.Meshes.Length - 1 : 0;

    public int LastFrame
    {
        get
        {
            if (!IsLoaded)
            {
                return 0;
            }
            int meshes = _animation!.Meshes.Length;
            // With 10 meshes, Loop 0 and −1 both give 9, and Loop 2 gives 10 × 3 − 1 = 29. For −1
            // this is the end of one pass, not of play.
            return _loop < 1 ? meshes - 1 : meshes * (_loop + 1) - 1;
        }
    }

    /// <summary>
    /// −1 tells a missing animation from one whose duration is 0.
    /// </summary>
    public float Duration => _animation.IsAlive() ? _animation.Duration : -1f;

    public float Progress
    {
        get
        {
            // Written as a negated comparison so that a NaN duration also answers 0.
            if (!_animation.IsAlive() || !(_animation.Duration > 0f))
            {
                return 0f;
            }
            // Progress is that of the current pass, as CurrentIndex starts again with each one.
            // Mesh 4 of 10 with 0.05 s gathered in a 1 s animation gives 4/9 + 0.05, about 0.49.
            float index = LastIndex > 0 ? (float)CurrentIndex / LastIndex : 0f;
            return Mathf.Clamp01(index + _accumulatedTime / _animation.Duration);
        }
    }

    public MeshAsset? SharedMesh => IsLoaded ? _animation!.Meshes[CurrentIndex] : null;

    public MeshFilter? MeshFilter => _meshFilter.IsAlive() ? _meshFilter : _meshFilter = GetComponent<MeshFilter>();

    public MeshRenderer? MeshRenderer => _meshRenderer.IsAlive() ? _meshRenderer : _meshRenderer = GetComponent<MeshRenderer>();

    public Bounds Bounds => MeshRenderer.IsAlive() ? MeshRenderer.Bounds : default;

    public bool IsComplete { get; private set; }

    public bool IsPlaying => _isPlaying;

    public bool IsLoading { get; private set; }

    public MeshLoadOperation? LoadOperation { get; private set; }

    public MeshAnimatorCropMediator? CropMediator { get; private set; }

    /// <summary>The world rectangle of the artwork.</summary>
    public Bounds Crop => (CropMediator ??= new MeshAnimatorCropMediator(this)).Update();

    public void Jump(int frame)
    {
        // Without an animation the requested frame is not remembered: the filter is emptied and
        // the current frame stays as it was.
        if (!_animation.IsAlive())
        {
            ShowMesh(null);
            return;
        }
        _accumulatedTime = 0f;
        _currentFrame = ClampFrame(frame);
        ShowMesh(MeshAsset.ToMesh(SharedMesh));
    }

    public void Play()
    {
        if (_isPlaying)
        {
            return;
        }
        IsComplete = false;
        _accumulatedTime = 0f;
        // Set before the delegate is called, so that it already sees the animator playing. Play
        // also works before the meshes have arrived; Step then waits until they are loaded.
        _isPlaying = true;
        // Play resumes from the current frame, but starts over at 0 when it stands on the last
        // one.
        Jump(_currentFrame == LastFrame ? 0 : _currentFrame);
        if (TryGetDelegate(out var target))
        {
            target.OnMeshAnimatorPlay(this);
            target.OnMeshAnimatorFrame(this);
        }
    }

    public void Play(int frame)
    {
        // Jumping to the last frame and then playing starts at 0. If the animator is already
        // playing, the jump alone takes effect and the delegate is not told.
        Jump(frame);
        Play();
    }

    public void Stop()
    {
        if (!_isPlaying)
        {
            return;
        }
        // Cleared before the delegate hears of the stop, so IsPlaying is already false there; a
        // second Stop does nothing and sends no call.
        _isPlaying = false;
        _accumulatedTime = 0f;
        if (TryGetDelegate(out var target))
        {
            target.OnMeshAnimatorStop(this);
        }
    }

    public void Stop(int frame)
    {
        Stop();
        Jump(frame);
    }

    public IAwaitable? Load() => Load(0);

    /// <summary>Loads the GUID's asset through the shared loader; the new meshes appear at the next jump, play or step.</summary>
    public IAwaitable? Load(int priority)
    {
        var loader = MeshLoader.Instance;
        // Null means there is nothing to wait for: no loader, not asynchronous, already loaded or
        // no GUID.
        if (!loader.IsAlive() || !_isAsync || IsLoaded || string.IsNullOrEmpty(_animationAssetGuid))
        {
            return null;
        }
        var operation = loader.Load(_animationAssetGuid, priority);
        // Retained once, when it is first stored, to match the single Release in Unload or
        // OnDestroy; repeated calls must not add to the count.
        if (LoadOperation == null)
        {
            LoadOperation = operation;
            operation.Retain();
        }
        // One waiting routine is enough, so a further Load during loading just returns something
        // to wait on.
        if (!IsLoading)
        {
            IsLoading = true;
            m_LoadRoutine = StartRoutine(WaitForLoad(operation));
        }
        return operation.Wait();
    }

    public void Unload()
    {
        // An animator that is not asynchronous keeps its directly assigned animation.
        if (!_isAsync)
        {
            return;
        }
        // The routine must stop first, or it could still run after the unload and change the
        // animation.
        if (m_LoadRoutine != null)
        {
            StopRoutine(m_LoadRoutine);
            m_LoadRoutine = null;
        }
        // The animation and the shown mesh are let go before the operation is released, so the
        // filter no longer points at a mesh the loader may free.
        _animation = null;
        ShowMesh(null);
        IsLoading = false;
        var operation = LoadOperation;
        LoadOperation = null;
        operation?.Release();
    }

    /// <summary>Steps by a time; a single-mesh animation, a stopped or unloaded one, or a disabled renderer stays put.</summary>
    public void Step(float time)
    {
        var renderer = MeshRenderer;
        if (!_isPlaying || !IsLoaded || _animation!.Meshes.Length == 1 || !renderer.IsAlive() || !renderer.Enabled)
        {
            // Time does not build up while nothing can move, so there is no burst of catch-up
            // frames when play or the renderer returns.
            _accumulatedTime = 0f;
            return;
        }
        _accumulatedTime += time;
        float interval = _animation.Interval;
        // With 10 meshes over 1 s the interval is 0.1, so a step of 0.25 s advances 2 frames and
        // keeps 0.05 s. An interval of 0 gives no frames instead of a division by zero.
        int count = interval > 0f ? (int)Mathf.Floor(_accumulatedTime / interval) : 0;
        for (int i = 0; i < count; i++)
        {
            // Checked before advancing, so the last frame is held for its full interval: with 10
            // meshes over 1 s and Loop 0, frame 9 appears at 0.9 s and play ends at 1.0 s.
            if (_loop >= 0 && _currentFrame == LastFrame)
            {
                // Set before Stop, so the delegate can tell a natural end from an interrupted one.
                IsComplete = true;
                Stop();
                break;
            }
            _currentFrame = ClampFrame(_currentFrame + 1);
            ShowMesh(MeshAsset.ToMesh(SharedMesh));
            if (TryGetDelegate(out var target))
            {
                target.OnMeshAnimatorFrame(this);
            }
        }
        // Stop has already set the time to 0, and subtracting the used intervals then would make
        // it negative.
        if (_isPlaying)
        {
            _accumulatedTime -= count * interval;
        }
    }

    protected override void Awake()
    {
        var renderer = MeshRenderer;
        // A material whose shader is gone counts as missing and is replaced by the shared default.
        if (renderer.IsAlive() && (!renderer.SharedMaterial.IsAlive() || !renderer.SharedMaterial.Shader.IsAlive()))
        {
            renderer.SharedMaterial = DefaultMaterial;
        }
        // With no usable delegate assigned, the first component on this object that implements the
        // interface takes the role.
        if (!TryGetDelegate(out _))
        {
            foreach (var component in SceneObject.GetComponents<Component>())
            {
                if (component is IMeshAnimatorDelegate)
                {
                    _delegate = component;
                    break;
                }
            }
        }
        // An animation set from code beforehand wins over the assigned asset.
        if (!_animation.IsAlive() && _animationAsset.IsAlive())
        {
            _animation = _animationAsset;
            _animation.Path = _animationAssetPath;
        }
        Jump(_defaultFrame);
    }

    protected override void Start()
    {
        if (_autoPlay)
        {
            Play();
        }
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>
    /// Gives back the hold taken in Load, so the operation is not kept alive by a destroyed
    /// animator.
    /// </summary>
    protected override void OnDestroy()
    {
        var operation = LoadOperation;
        LoadOperation = null;
        operation?.Release();
    }

    private bool TryGetDelegate(out IMeshAnimatorDelegate target)
    {
        if (_delegate.IsAlive() && _delegate is IMeshAnimatorDelegate found)
        {
            target = found;
            return true;
        }
        target = null!;
        return false;
    }

    private int ClampFrame(int frame)
    {
        if (!IsLoaded)
        {
            return 0;
        }
        // A finite loop stops at LastFrame, while an endless one wraps: with 10 meshes, frame 10
        // becomes 0.
        return _loop >= 0 ? Mathf.Min(frame, LastFrame) : frame % _animation!.Meshes.Length;
    }

    private void ShowMesh(Mesh? mesh)
    {
        var filter = MeshFilter;
        if (filter.IsAlive())
        {
            filter.SharedMesh = mesh;
        }
    }

    private IEnumerator WaitForLoad(MeshLoadOperation operation)
    {
        while (operation.State is MeshLoadOperationState.Unknown or MeshLoadOperationState.Running)
        {
            yield return null;
        }
        IsLoading = false;
        m_LoadRoutine = null;
        // The result counts only if this operation is still the stored one and has succeeded;
        // otherwise the animator is left without an animation. No mesh is shown here.
        _animation = ReferenceEquals(LoadOperation, operation) && operation.State == MeshLoadOperationState.Done ? operation.Asset : null;
    }
}
