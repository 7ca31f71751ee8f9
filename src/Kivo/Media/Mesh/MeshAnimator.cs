/*
 * Keeps a set of layer children showing one frame of a stored animation and moves that frame over
 * time. Pull takes in new data: it compares versions, rebuilds the children through Build unless
 * locked, and shows the current frame again. Play marks the animator as playing and starts the
 * Step routine, which turns elapsed time into whole frames and passes them to StepForward or
 * StepReverse; these go through Jump, where meshes reach the layers and observers hear of a new
 * index. Stop only clears IsPlaying, and the routine ends itself when it next looks at that flag.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoMesh.Internal;

namespace KivoMesh;

/// <summary>
/// Plays the animation of the first <see cref="IMeshAnimatorSource"/> on its object: one child layer per drawing
/// layer (L0000, L0001, …), each given its mesh of the frame on show. Frames advance in a routine stepped once per
/// displayed frame, forward or in reverse, once or looping, by the engine's frame time or a fixed step from the
/// target frame rate; every frame passed over is shown by a jump. Observers on the same object hear jumps
/// (index changes only), plays and stops.
/// </summary>
public class MeshAnimator : Behaviour
{
    private const string StepRoutineName = nameof(Step);

    [Setting] private bool m_AutoPlay;
    [Setting] private int m_CurrentIndex;
    [Setting] private MeshAnimatorDirection m_Direction = MeshAnimatorDirection.Forward;
    [Setting] private MeshAnimatorFramerate m_Framerate = MeshAnimatorFramerate.Variable;
    [Setting] private bool m_IsLoop;
    [Setting] private AbstractMeshAnimatorLayer?[] m_Layers = Array.Empty<AbstractMeshAnimatorLayer?>();
    /// <summary>
    /// While set, Pull leaves the layer children as they are but still takes the new version,
    /// resets the frame time and hands out meshes.
    /// </summary>
    [Setting] private bool m_Locked;
    [Setting] private string? m_Version;
    /// <summary>
    /// This and the next two settings take effect only in Build, so a change shows at the next
    /// unlocked rebuild, not when the property is set.
    /// </summary>
    [Setting] private MeshAnimatorRenderMode m_RenderMode = MeshAnimatorRenderMode.Auto;
    [Setting] private bool m_EnableCanvasOptimization;
    [Setting] private bool m_RaycastTarget;

    private readonly List<IMeshAnimatorObserver> m_Observers = new();

    public MeshAnimation? Animation
    {
        get
        {
            // Through an interface the null test compares plain references, so a destroyed
            // component still looks present and needs the IsDestroyed check.
            var source = GetComponent<IMeshAnimatorSource>();
            if (source == null || (source is EngineObject obj && obj.IsDestroyed))
            {
                return null;
            }
            var animation = source.Animation;
            return animation.IsAlive() ? animation : null;
        }
    }

    public bool AutoPlay { get => m_AutoPlay; protected set => m_AutoPlay = value; }

    /// <summary>
    /// The setter only normalizes and stores: layers keep their old mesh and observers hear
    /// nothing, unlike with Jump.
    /// </summary>
    public int CurrentIndex { get => m_CurrentIndex; protected set => m_CurrentIndex = Normalize(value); }

    public bool IsComplete { get; protected set; }

    public bool IsPlaying { get; protected set; }

    /// <summary>
    /// True while the Step routine is running. After Stop it stays true until the routine resumes
    /// and sees IsPlaying cleared, so a Play in between continues that routine instead of starting
    /// a second.
    /// </summary>
    public bool IsStepping { get; protected set; }

    public AbstractMeshAnimatorLayer?[] Layers
    {
        get => m_Layers;
        protected set
        {
            if (!ArrayUtil.Equal(m_Layers, value))
            {
                m_Layers = value;
            }
        }
    }

    public string? Version { get => m_Version; protected set => m_Version = value; }

    /// <summary>
    /// Seconds played of the current frame; Step carries the remainder from one displayed frame to
    /// the next.
    /// </summary>
    protected float ElapsedTime { get; set; }

    public MeshAnimatorDirection Direction { get => m_Direction; set => m_Direction = value; }

    public MeshAnimatorFramerate Framerate { get => m_Framerate; set => m_Framerate = value; }

    public bool IsLoop { get => m_IsLoop; set => m_IsLoop = value; }

    public bool Locked { get => m_Locked; set => m_Locked = value; }

    public MeshAnimatorRenderMode RenderMode { get => m_RenderMode; set => m_RenderMode = value; }

    public bool EnableCanvasOptimization { get => m_EnableCanvasOptimization; set => m_EnableCanvasOptimization = value; }

    public bool RaycastTarget { get => m_RaycastTarget; set => m_RaycastTarget = value; }

    public float Duration
    {
        get
        {
            var animation = Animation;
            return animation.IsAlive() ? animation.Duration : -1f;
        }
    }

    public int LastIndex => Math.Max(FrameCount - 1, 0);

    /// <summary>Current index over the last index, plus the part of the current frame already played while stepping.</summary>
    public float Progress
    {
        get
        {
            var animation = Animation;
            if (!animation.IsAlive() || !(animation.Duration > 0f))
            {
                return 0f;
            }
            // A one-frame animation has no last index to divide by: it is at its start.
            float progress = LastIndex > 0 ? (float)m_CurrentIndex / LastIndex : 0f;
            // With 5 frames over 0.5 s, index 2 gives 0.5, and 0.05 s into that frame adds 0.1.
            // ElapsedTime keeps its last value after stepping ends, hence the condition.
            if (IsStepping)
            {
                progress += ElapsedTime / animation.Duration;
            }
            return Mathf.Clamp01(progress);
        }
    }

    public bool IsVisible
    {
        get
        {
            foreach (var layer in m_Layers)
            {
                if (layer.IsAlive() && layer.IsVisible)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The box around every layer, in x and y; mesh-renderer layers in world space, canvas layers in mesh space.</summary>
    public Bounds Bounds
    {
        get
        {
            var min = new Vector2(float.PositiveInfinity, float.PositiveInfinity);
            var max = new Vector2(float.NegativeInfinity, float.NegativeInfinity);
            foreach (var layer in m_Layers)
            {
                if (!layer.IsAlive())
                {
                    continue;
                }
                var box = layer.Bounds;
                // A layer without a size, such as a canvas layer with no mesh, counts as the point
                // where it stands; its default box would pull in the origin.
                if (box.Size == Vector3.Zero)
                {
                    box = new Bounds(layer.Transform.Position, Vector3.Zero);
                }
                min = new Vector2(Math.Min(min.X, box.Min.X), Math.Min(min.Y, box.Min.Y));
                max = new Vector2(Math.Max(max.X, box.Max.X), Math.Max(max.Y, box.Max.Y));
            }
            var position = Transform.Position;
            if (float.IsInfinity(min.X) || float.IsInfinity(max.X))
            {
                min.X = max.X = position.X;
            }
            if (float.IsInfinity(min.Y) || float.IsInfinity(max.Y))
            {
                min.Y = max.Y = position.Y;
            }
            return new Bounds(
                new Vector3((min.X + max.X) / 2f, (min.Y + max.Y) / 2f, position.Z),
                new Vector3(max.X - min.X, max.Y - min.Y, 0f));
        }
    }

    public bool Dirty => !string.Equals(Animation.IsAlive() ? Animation.Version : null, m_Version, StringComparison.Ordinal);

    private int FrameCount
    {
        get
        {
            var animation = Animation;
            return animation.IsAlive() ? animation.FrameCount : 0;
        }
    }

    public void Forward() => Direction = MeshAnimatorDirection.Forward;

    public void Reverse() => Direction = MeshAnimatorDirection.Reverse;

    public void Jump() => Jump(m_CurrentIndex);

    /// <summary>Shows a frame: every layer gets its mesh again; only a changed index notifies.</summary>
    public void Jump(int index)
    {
        int previous = m_CurrentIndex;
        m_CurrentIndex = Normalize(index);
        var animation = Animation;
        // The mesh is handed out even for an unchanged index, which Pull relies on to fill layers
        // it has just built.
        for (int j = 0; j < m_Layers.Length; j++)
        {
            var layer = m_Layers[j];
            if (layer.IsAlive())
            {
                layer.ApplyMesh(MeshAnimation.GetMesh(animation, m_CurrentIndex, j));
            }
        }
        // The comparison uses the normalized index, so asking for index 9 while on the last of 4
        // unlooped frames sends no notification.
        if (previous != m_CurrentIndex)
        {
            OnJump();
        }
    }

    public void Play()
    {
        if (!IsPlaying)
        {
            // These jumps come before IsPlaying, so observers that act only while playing hear the play instead.
            if (m_Direction == MeshAnimatorDirection.Forward && m_CurrentIndex == LastIndex)
            {
                Jump(0);
            }
            else if (m_Direction == MeshAnimatorDirection.Reverse && m_CurrentIndex == 0)
            {
                Jump(LastIndex);
            }
            IsComplete = false;
            IsPlaying = true;
            OnPlay();
        }
        if (!IsStepping)
        {
            StartRoutine(StepRoutineName);
        }
    }

    /// <summary>
    /// From a standstill, an index on the last frame going forward, or on frame 0 in reverse, is
    /// moved to the other end by Play, so the run starts there.
    /// </summary>
    public void Play(int index)
    {
        Jump(index);
        Play();
    }

    public void Stop()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            OnStop();
        }
    }

    /// <summary>
    /// Stopping first means the stop is heard with the old index, and the jump that follows with
    /// IsPlaying already false.
    /// </summary>
    public void Stop(int frameIndex)
    {
        Stop();
        Jump(frameIndex);
    }

    /// <summary>Brings the layers up to date with the source's animation; an unchanged version does nothing unless forced.</summary>
    public void Pull(bool force)
    {
        var animation = Animation;
        string? version = animation.IsAlive() ? animation.Version : null;
        if (string.Equals(version, m_Version, StringComparison.Ordinal) && !force)
        {
            return;
        }
        // The new animation may have fewer frames: index 8 becomes 3 in a 4-frame animation, or 0
        // when looping. Since this happens before Jump, Jump sees no change of index and a pull
        // sends no jump notification.
        m_CurrentIndex = Normalize(m_CurrentIndex);
        ElapsedTime = 0f;
        m_Version = version;
        if (!m_Locked)
        {
            Build(force);
        }
        Jump(m_CurrentIndex);
    }

    public MeshAnimatorRenderMode DetectRenderMode() =>
        Transform is RectTransform ? MeshAnimatorRenderMode.Canvas : MeshAnimatorRenderMode.Default;

    /// <summary>
    /// Divides by the frame count, not the last index, so the ratio marks where a frame begins:
    /// index 3 of 4 gives 0.75.
    /// </summary>
    public float IndexToRatio(int index)
    {
        int count = FrameCount;
        return count == 0 ? 0f : Mathf.Clamp01((float)index / count);
    }

    /// <summary>
    /// Each frame owns an equal share of 0 to 1: with 4 frames, 0.5 gives index 2, and 1 gives 4,
    /// which the clamp brings back to 3.
    /// </summary>
    public int RatioToIndex(float ratio)
    {
        int count = FrameCount;
        return count == 0 ? 0 : Math.Clamp((int)MathF.Floor(count * ratio), 0, count - 1);
    }

    /// <summary>
    /// Pull comes first so that layers and index match the animation before playback starts.
    /// </summary>
    protected override void Awake()
    {
        Pull(false);
        if (m_AutoPlay)
        {
            Play();
        }
    }

    protected override void OnEnable()
    {
        if (IsPlaying && !IsStepping)
        {
            StartRoutine(StepRoutineName);
        }
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        // A routine stopped from outside does not reach its own reset, so the flag is cleared
        // here; left true, it would keep Play and OnEnable from starting another. IsPlaying is
        // kept so that OnEnable can resume.
        IsStepping = false;
    }

    /// <summary>Looping wraps (−1 is the last frame); otherwise the index is clamped to the frames.</summary>
    protected int Normalize(int index)
    {
        int count = FrameCount;
        if (count == 0)
        {
            return 0;
        }
        if (m_IsLoop)
        {
            // The C# remainder keeps the sign of the dividend: with 4 frames, −6 leaves −2, which
            // becomes 2, while 9 becomes 1.
            int wrapped = index % count;
            return wrapped < 0 ? wrapped + count : wrapped;
        }
        return Math.Clamp(index, 0, count - 1);
    }

    protected IEnumerator Step()
    {
        ElapsedTime = 0f;
        IsStepping = true;
        while (true)
        {
            var animation = Animation;
            if (!animation.IsAlive() && IsPlaying)
            {
                IsPlaying = false;
                OnStop();
            }
            if (!IsPlaying)
            {
                IsStepping = false;
                yield break;
            }
            yield return null;
            if (!IsPlaying)
            {
                IsStepping = false;
                yield break;
            }
            animation = Animation;
            // Goes back to the top of the loop, where the missing animation ends the run and
            // observers are told.
            if (!animation.IsAlive())
            {
                continue;
            }
            float fps = animation.FramesPerSecond;
            if (!(fps > 0f))
            {
                // No rate: no frame ever passes, and nothing divides by it.
                continue;
            }
            ElapsedTime += FrameStep();
            // At 10 frames per second, 0.25 s passes 2 frames and leaves 0.05 s for the next
            // round; dropping that rest would make playback run slow.
            int passed = (int)MathF.Floor(ElapsedTime * fps);
            ElapsedTime -= passed / fps;
            // The direction is read afresh on each displayed frame, so Forward and Reverse can
            // turn a running animation round.
            if (m_Direction == MeshAnimatorDirection.Forward)
            {
                StepForward(passed);
            }
            else
            {
                StepReverse(passed);
            }
        }
    }

    protected void StepForward(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Completion comes when a frame falls due while the last one is already on show, so
            // the last frame gets its time too. From index 1 of 3 frames with 3 due, the loop
            // jumps to 2, completes and drops the third.
            if (!m_IsLoop && m_CurrentIndex == LastIndex)
            {
                Complete();
                return;
            }
            Jump(m_CurrentIndex + 1);
        }
    }

    protected void StepReverse(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!m_IsLoop && m_CurrentIndex == 0)
            {
                Complete();
                return;
            }
            Jump(m_CurrentIndex - 1);
        }
    }

    protected virtual void OnJump() => Notify(ObserverCall.Jump);

    protected virtual void OnPlay() => Notify(ObserverCall.Play);

    protected virtual void OnStop() => Notify(ObserverCall.Stop);

    /// <summary>Puts each layer child in its slot (destroying strays, extras and, when forced, all) and makes the missing ones.</summary>
    protected void Build(bool force)
    {
        var animation = Animation;
        int count = animation.IsAlive() ? animation.LayerCount : 0;
        var slots = new AbstractMeshAnimatorLayer?[count];
        // Walking from the last child down keeps the indices still to visit valid even if a
        // destroyed child leaves the list at once.
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i);
            var layer = child.SceneObject.GetComponent<AbstractMeshAnimatorLayer>();
            if (!layer.IsAlive())
            {
                continue;
            }
            int index = AbstractMeshAnimatorLayer.NameToIndex(child.SceneObject.Name);
            // Of two children with the same index the later sibling survives, because it is met
            // first.
            if (index < 0 || force || index >= count || slots[index].IsAlive())
            {
                Objects.Destroy(child.SceneObject);
            }
            else
            {
                slots[index] = layer;
            }
        }
        var mode = m_RenderMode == MeshAnimatorRenderMode.Auto ? DetectRenderMode() : m_RenderMode;
        for (int j = 0; j < count; j++)
        {
            // A surviving layer is kept whatever its kind, so a new render mode or raycast setting
            // reaches existing layers only through a forced build.
            if (slots[j].IsAlive())
            {
                continue;
            }
            slots[j] = mode == MeshAnimatorRenderMode.Canvas
                ? MeshAnimatorCanvasLayer.CreateLayer(Transform, j, m_RaycastTarget)
                : MeshAnimatorLayer.CreateLayer(Transform, j, FindDefaultMaterial());
        }
        Layers = slots;
        ApplyCanvasOptimization(mode == MeshAnimatorRenderMode.Canvas && m_EnableCanvasOptimization);
    }

    protected virtual Material? FindDefaultMaterial() => null;

    /// <summary>
    /// Gives the object its own Canvas, or removes Canvas and raycaster when the option is off or
    /// the layers are not canvas layers. It runs on every build, so it has to cope with components
    /// already there or already gone.
    /// </summary>
    private void ApplyCanvasOptimization(bool ownCanvas)
    {
        var raycaster = GetComponent<GraphicRaycaster>();
        if (ownCanvas)
        {
            var canvas = GetComponent<Canvas>();
            if (!canvas.IsAlive())
            {
                canvas = SceneObject.AddComponent<Canvas>();
            }
            canvas.OverridePixelPerfect = true;
            canvas.PixelPerfect = false;
            if (m_RaycastTarget && !raycaster.IsAlive())
            {
                SceneObject.AddComponent<GraphicRaycaster>();
            }
            else if (!m_RaycastTarget && raycaster.IsAlive())
            {
                Objects.Destroy(raycaster);
            }
            return;
        }
        if (raycaster.IsAlive())
        {
            Objects.Destroy(raycaster);
        }
        var ownedCanvas = GetComponent<Canvas>();
        if (ownedCanvas.IsAlive())
        {
            Objects.Destroy(ownedCanvas);
        }
    }

    private void Complete()
    {
        // Set before the stop notification, so observers can tell a finished run from one that was
        // stopped; the next Play clears it.
        IsComplete = true;
        if (IsPlaying)
        {
            IsPlaying = false;
            OnStop();
        }
    }

    private float FrameStep()
    {
        if (m_Framerate == MeshAnimatorFramerate.Variable)
        {
            return Time.DeltaTime;
        }
        int target = Application.TargetFrameRate;
        // A negative target falls back to 60 steps a second, and zero yields no time, which avoids
        // a division by zero and holds the frame. A target of 50 steps 0.02 s.
        return target < 0 ? 1f / 60f : target == 0 ? 0f : 1f / target;
    }

    private enum ObserverCall
    {
        Jump,
        Play,
        Stop,
    }

    // Collected anew for every notification, so observers added or removed meanwhile are heard from at once.
    private void Notify(ObserverCall call)
    {
        m_Observers.Clear();
        SceneObject.GetComponents(m_Observers);
        for (int i = 0; i < m_Observers.Count; i++)
        {
            var observer = m_Observers[i];
            if (observer is EngineObject obj && obj.IsDestroyed)
            {
                continue;
            }
            // A throwing observer is logged and passed over, so the others still hear the call and
            // the Step routine is not broken off.
            try
            {
                switch (call)
                {
                    case ObserverCall.Jump:
                        observer.OnMeshAnimatorJump(this);
                        break;
                    case ObserverCall.Play:
                        observer.OnMeshAnimatorPlay(this);
                        break;
                    default:
                        observer.OnMeshAnimatorStop(this);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
    }
}
