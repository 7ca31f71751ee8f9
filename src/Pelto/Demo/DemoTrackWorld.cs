using System;
using System.Collections.Generic;
using Engine;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Core.PathRender;
using Pelto.Debug;

namespace Pelto.Demo;

/// <summary>
/// Runs the track demo's endless world as the game coordinator will: at start the track is built and drawn, the
/// first carousel's bounds (derived from its elements) are handed to every other layer, the reels' handlers
/// register and the scroll driver gets the layers; then every frame the world scrolls by the arrow keys or by a
/// finger (the world follows the finger and glides on after a flick), the reels deliver their reports, and the
/// track meshes catch up with their pieces late in the frame. D shows or hides the development lines.
/// </summary>
public sealed class DemoTrackWorld : Behaviour
{
    [Setting] private PathSequenceInitializer? m_Track;
    [Setting] private PathSequenceRenderer? m_Renderer;
    [Setting] private Transform? m_TieLayer;
    [Setting] private Transform? m_RailLayer;
    [Setting] private ScrollDriver? m_ScrollDriver;
    [Setting] private Carousel[] m_Carousels = Array.Empty<Carousel>();
    [Setting] private Reel[] m_Reels = Array.Empty<Reel>();
    [Setting] private ReelContentHandler[] m_Handlers = Array.Empty<ReelContentHandler>();
    [Setting] private float m_StartScroll;
    [Setting] private float m_KeySpeed = 0.18f;
    [Setting] private float m_Glide = 0.94f;
    [Setting] private bool m_ScrollByInput = true;

    private Vector2 m_Velocity;
    private bool m_Dragging;
    private float m_LastFingerX;
    private bool m_Started;
    private IScroll[] m_Layers = Array.Empty<IScroll>();

    public PathSequenceInitializer? Track
    {
        get => m_Track.OrNull();
        set => m_Track = value;
    }

    public PathSequenceRenderer? Renderer
    {
        get => m_Renderer.OrNull();
        set => m_Renderer = value;
    }

    public Transform? TieLayer
    {
        get => m_TieLayer.OrNull();
        set => m_TieLayer = value;
    }

    public Transform? RailLayer
    {
        get => m_RailLayer.OrNull();
        set => m_RailLayer = value;
    }

    public ScrollDriver? ScrollDriver
    {
        get => m_ScrollDriver.OrNull();
        set => m_ScrollDriver = value;
    }

    /// <summary>The layers without a reel, the first one giving every layer its bounds.</summary>
    public Carousel[] Carousels
    {
        get => m_Carousels;
        set => m_Carousels = value ?? Array.Empty<Carousel>();
    }

    public Reel[] Reels
    {
        get => m_Reels;
        set => m_Reels = value ?? Array.Empty<Reel>();
    }

    public ReelContentHandler[] Handlers
    {
        get => m_Handlers;
        set => m_Handlers = value ?? Array.Empty<ReelContentHandler>();
    }

    /// <summary>Where along the world the view starts.</summary>
    public float StartScroll
    {
        get => m_StartScroll;
        set => m_StartScroll = value;
    }

    /// <summary>World units a frame while an arrow key is held.</summary>
    public float KeySpeed
    {
        get => m_KeySpeed;
        set => m_KeySpeed = value;
    }

    /// <summary>Whether the keys and a finger scroll the world; off when something else (the train's camera) drives it.</summary>
    public bool ScrollByInput
    {
        get => m_ScrollByInput;
        set => m_ScrollByInput = value;
    }

    /// <summary>The layers the scroll driver scrolls, once the world has started.</summary>
    public IScroll[] Layers => m_Layers;

    public bool IsStarted => m_Started;

    protected override void Start() => StartWorld();

    /// <summary>Builds and draws the track and hands out the bounds, handlers and layers; once only, whoever asks first.</summary>
    public void StartWorld()
    {
        if (m_Started)
        {
            return;
        }
        if (!m_Track.IsAlive() || !m_Renderer.IsAlive() || !m_ScrollDriver.IsAlive() || m_Carousels.Length == 0)
        {
            Log.Error($"DemoTrackWorld on \"{Name}\": m_Track, m_Renderer, m_ScrollDriver and at least one of m_Carousels must be set.", this);
            return;
        }
        m_Track.Initialize();
        m_Renderer.Initialize(m_TieLayer.OrNull(), m_RailLayer.OrNull());

        var first = m_Carousels[0];
        ParallaxHelper.CalculateAndSetMinMax(first, first.Min, first.Max);
        for (int i = 1; i < m_Carousels.Length; i++)
        {
            ParallaxHelper.CalculateAndSetMinMax(m_Carousels[i], first.Min, first.Max);
        }
        for (int i = 0; i < m_Reels.Length; i++)
        {
            var carousel = m_Reels[i].Carousel;
            if (!ReferenceEquals(carousel, first) && carousel.Min == 0f && carousel.Max == 0f)
            {
                ParallaxHelper.CalculateAndSetMinMax(carousel, first.Min, first.Max);
            }
        }
        for (int i = 0; i < m_Handlers.Length; i++)
        {
            m_Handlers[i].Initialize(m_Reels);
        }

        // Every layer is scrolled once per step: a carousel that carries a reel only through its reel.
        var layers = new List<IScroll>();
        foreach (var carousel in m_Carousels)
        {
            if (!carousel.GetComponent<Reel>().IsAlive())
            {
                layers.Add(carousel);
            }
        }
        layers.AddRange(m_Reels);
        m_Layers = layers.ToArray();
        m_ScrollDriver.Initialize(m_Layers);
        m_ScrollDriver.Scroll(new Vector2(m_StartScroll, 0f));
        m_Started = true;
    }

    protected override void Update()
    {
        if (!m_Started)
        {
            return;
        }
        if (Input.GetKeyDown(KeyCode.D))
        {
            DebugDraw.Enabled = !DebugDraw.Enabled;
        }
        if (!m_ScrollByInput)
        {
            return;
        }
        m_ScrollDriver!.Scroll(Step());
        for (int i = 0; i < m_Reels.Length; i++)
        {
            m_Reels[i].DispatchRangeEvents();
        }
        if (DebugDraw.Enabled)
        {
            DrawDebugLines();
        }
    }

    protected override void LateUpdate()
    {
        var followers = FollowTransformManager.Instance;
        if (followers.IsAlive())
        {
            followers.UpdatePositions();
        }
    }

    /// <summary>This frame's world step: the finger's travel while it is down, the keys' speed, or the glide after a flick.</summary>
    private Vector2 Step()
    {
        var camera = Camera.Main;
        bool down = Pointer(out float screenX);
        if (down && camera.IsAlive())
        {
            float x = camera.ScreenToWorldPoint(new Vector3(screenX, 0f, 0f)).X;
            if (!m_Dragging)
            {
                m_Dragging = true;
                m_LastFingerX = x;
                m_Velocity = Vector2.Zero;
                return Vector2.Zero;
            }
            // The world follows the finger: dragging right shows what lies to the left.
            m_Velocity = new Vector2(m_LastFingerX - x, 0f);
            m_LastFingerX = x;
            return m_Velocity;
        }
        m_Dragging = false;
        float keys = (Input.GetKey(KeyCode.RightArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.LeftArrow) ? 1f : 0f);
        if (keys != 0f)
        {
            m_Velocity = new Vector2(keys * m_KeySpeed, 0f);
            return m_Velocity;
        }
        m_Velocity *= m_Glide;
        if (m_Velocity.SqrMagnitude < 1e-6f)
        {
            m_Velocity = Vector2.Zero;
        }
        return m_Velocity;
    }

    private static bool Pointer(out float x)
    {
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            x = touch.PositionX;
            return touch.Phase is not (RawTouchPhase.Ended or RawTouchPhase.Cancelled);
        }
        x = Input.MousePositionX;
        return Input.GetMouseButton(0);
    }

    /// <summary>The track's line and normals, each piece's start, and the edges of every reel's windows.</summary>
    private void DrawDebugLines()
    {
        var sequence = m_Track!.PathSequence;
        if (!sequence.IsAlive())
        {
            return;
        }
        DebugHelper.Size = 0.25f;
        var paths = sequence.Paths;
        for (int i = 0; i < paths.Count; i++)
        {
            if (paths[i] is PathShape piece && piece is not PathShapeEndPoint)
            {
                DebugHelper.Debug_DrawX(piece.GetPoint(0f).Position, Color.Red);
                float length = piece.GetLength();
                for (float d = 0f; d < length; d += 0.5f)
                {
                    var a = piece.GetPoint(d);
                    var b = piece.GetPoint(MathF.Min(d + 0.5f, length));
                    DebugHelper.Debug_DrawLine(a.Position, b.Position, Color.Magenta);
                    DebugHelper.Debug_DrawLine(a.Position, a.Position + a.Normal * 0.4f, Color.Cyan);
                }
            }
        }
        for (int i = 0; i < m_Reels.Length; i++)
        {
            var ranges = m_Reels[i].Ranges;
            for (int k = 0; k < ranges.Count; k++)
            {
                float h = ranges[k].X * 0.5f;
                DebugHelper.Debug_DrawLine(new Vector2(-h, -6f), new Vector2(-h, 6f), Color.Yellow);
                DebugHelper.Debug_DrawLine(new Vector2(h, -6f), new Vector2(h, 6f), Color.Yellow);
            }
        }
    }
}
