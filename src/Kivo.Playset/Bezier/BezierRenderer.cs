/*
 * Samples a cubic curve into points and unit tangents and turns each sample into a pair of ribbon
 * vertices. RebuildMesh sizes the arrays, index list, mesh and child object; ManualUpdate then
 * refills those same arrays and sends them to the mesh. Start chooses by update mode whether to
 * build and whether Update keeps running. Array lengths are fixed between rebuilds, so a new
 * sample count reaches the mesh with the next RebuildMesh. Subclasses override VertexCount,
 * BuildTriangles and the vertex and colour fillers, which must agree on one vertex layout.
 */
using System;
using System.Collections;
using Engine;
using KivoUtils;

namespace KivoPlayset.Bezier;

/// <summary>
/// A cubic Bezier curve of four control transforms, sampled in this object's local space and drawn as a flat ribbon
/// on a child object. Points and tangents are refreshed in place by <see cref="ManualUpdate"/>; the arrays and the
/// mesh are rebuilt only by <see cref="RebuildMesh"/>.
/// </summary>
public class BezierRenderer : Behaviour
{
    public const string MESH_NAME = "Dynamic Curve Mesh";
    public const string MESH_OBJECT_NAME = "Mesh";

    public enum UpdateMode { Manual = 0, Once = 1, Continuous = 2 }

    public enum ThicknessMode { Constant = 0, Linear = 1, Curve = 2 }

    public enum ColourMode { None = 0, Constant = 1, Gradient = 2 }

    [Setting] protected UpdateMode m_UpdateMode;
    [Setting] protected int m_SampleCount;
    [Setting] protected Transform? m_StartPoint;
    [Setting] protected Transform? m_StartControl;
    [Setting] protected Transform? m_EndControl;
    [Setting] protected Transform? m_EndPoint;
    [Setting] protected ThicknessMode m_ThicknessMode;
    [Setting] protected float m_ConstantThickness;
    /// <summary>
    /// Full widths at t = 0 (X) and t = 1 (Y); with 0.1 and 0.2, t = 0.5 gives a width of 0.15 and
    /// a half-width of 0.075.
    /// </summary>
    [Setting] protected Vector2 m_LinearThickness;
    [Setting] protected AnimationCurve? m_ThicknessCurve;
    [Setting] protected Material? m_SharedMaterial;
    [Setting] protected ColourMode m_ColourMode;
    [Setting] protected Color m_ConstantColour;
    [Setting] protected ColorGradient? m_ColourGradient;
    /// <summary>
    /// When false, the colours stay as RebuildMesh filled them and ManualUpdate skips that work.
    /// </summary>
    [Setting] protected bool m_ColourIsDynamic;

    protected Vector3[]? m_CurvePoints;
    protected Vector3[]? m_CurveTangents;
    protected MeshRenderer? m_MeshRenderer;
    protected Transform? m_Transform;
    private SceneObject? m_MeshObject;

    public Mesh? Mesh { get; protected set; }

    public Vector3[]? MeshVertices { get; protected set; }

    public Color32[]? MeshColours { get; protected set; }

    /// <summary>
    /// Allocated on first read and kept until RebuildMesh clears it, so its length, not
    /// m_SampleCount, is what the mesh code counts by; a negative count gives an empty array.
    /// </summary>
    public Vector3[] CurvePoints => m_CurvePoints ??= new Vector3[Math.Max(0, m_SampleCount)];

    public Vector3[] CurveTangents => m_CurveTangents ??= new Vector3[Math.Max(0, m_SampleCount)];

    public MeshRenderer? MeshRenderer => m_MeshRenderer;

    public new virtual Transform Transform => m_Transform.IsAlive() ? m_Transform : (m_Transform = SceneObject.Transform);

    public virtual Transform? StartPoint { get => m_StartPoint; set => m_StartPoint = value; }
    public virtual Transform? StartControl { get => m_StartControl; set => m_StartControl = value; }
    public virtual Transform? EndControl { get => m_EndControl; set => m_EndControl = value; }
    public virtual Transform? EndPoint { get => m_EndPoint; set => m_EndPoint = value; }

    public ColourMode Colour { get => m_ColourMode; set => m_ColourMode = value; }
    public ThicknessMode Thickness { get => m_ThicknessMode; set => m_ThicknessMode = value; }
    public int SampleCount { get => m_SampleCount; set => m_SampleCount = value; }
    public Material? SharedMaterial { get => m_SharedMaterial; set => m_SharedMaterial = value; }
    public bool ColourIsDynamic { get => m_ColourIsDynamic; set => m_ColourIsDynamic = value; }
    public ColorGradient? ColourGradient => m_ColourGradient;
    public Color ConstantColour => m_ConstantColour;
    public float ConstantThickness => m_ConstantThickness;
    public Vector2 LinearThickness => m_LinearThickness;
    public AnimationCurve? ThicknessCurve => m_ThicknessCurve;

    public virtual int VertexCount => 2 * CurvePoints.Length;

    /// <summary>
    /// At least two samples are needed because the parameter step is 1 / (n - 1).
    /// </summary>
    public virtual bool IsCurveInputValid =>
        m_SampleCount > 1 && m_StartPoint.IsAlive() && m_StartControl.IsAlive() && m_EndControl.IsAlive() && m_EndPoint.IsAlive();

    /// <summary>
    /// Computed afresh from the control transforms, so it follows them even when the sampled arrays
    /// are out of date; the four points must be set.
    /// </summary>
    public virtual Vector3 PointAt(float t)
    {
        LocalControls(out var p0, out var p1, out var p2, out var p3);
        return MathUtil.Bezier(p0, p1, p2, p3, t);
    }

    /// <summary>
    /// Not normalised, unlike the entries of CurveTangents.
    /// </summary>
    public virtual Vector3 TangentAt(float t)
    {
        LocalControls(out var p0, out var p1, out var p2, out var p3);
        return MathUtil.BezierTangent(p0, p1, p2, p3, t);
    }

    public virtual PathEnumerator GetPointsEnumerator() => new(this, m_SampleCount, new Vector2(0f, 1f));

    public virtual PathEnumerator GetPointsEnumerator(int count) => new(this, count, new Vector2(0f, 1f));

    public virtual PathEnumerator GetPointsEnumerator(int count, Vector2 range) => new(this, count, range);

    /// <summary>
    /// With invalid input the last mesh is left as it was. Before a RebuildMesh there is no vertex
    /// array or mesh, so the later steps return early and just the curve arrays are filled.
    /// </summary>
    public virtual void ManualUpdate()
    {
        if (!IsCurveInputValid)
        {
            return;
        }
        UpdateCurveData();
        UpdateMeshVertices();
        if (m_ColourIsDynamic)
        {
            UpdateMeshColours();
        }
        UpdateMesh();
    }

    /// <summary>
    /// Does not check the input itself: the four control points must be set, since their positions
    /// are read unguarded. Callers holding the old arrays, mesh or renderer must fetch them again
    /// afterwards.
    /// </summary>
    public virtual void RebuildMesh()
    {
        if (Mesh.IsAlive())
        {
            Objects.Destroy(Mesh);
            Mesh = null;
        }
        if (m_MeshObject.IsAlive())
        {
            Objects.Destroy(m_MeshObject);
        }
        m_MeshObject = null;
        m_CurvePoints = null;
        m_CurveTangents = null;
        m_MeshRenderer = null;
        MeshVertices = null;
        MeshColours = null;

        UpdateCurveData();
        var mesh = new Mesh(MESH_NAME);
        mesh.MarkDynamic();
        MeshVertices = new Vector3[VertexCount];
        // In mode None the array stays null, which makes UpdateMeshColours and UpdateMesh skip
        // colours and gives the mesh an empty list below.
        if (m_ColourMode != ColourMode.None)
        {
            MeshColours = new Color32[MeshVertices.Length];
        }
        UpdateMeshVertices();
        // Runs whatever m_ColourIsDynamic says, as static colours get their one fill here.
        UpdateMeshColours();
        var triangles = BuildTriangles();
        mesh.Clear();
        mesh.Vertices = MeshVertices;
        mesh.Triangles = triangles;
        mesh.Colors32 = MeshColours ?? Array.Empty<Color32>();
        mesh.RecalculateBounds();
        Mesh = mesh;

        var child = new SceneObject(MESH_OBJECT_NAME);
        // The child gets no offset or rotation of its own, so vertices computed in this object's
        // local space land on the curve.
        child.Transform.SetParent(Transform, false);
        child.Transform.LocalPosition = Vector3.Zero;
        child.Transform.LocalScale = new Vector3(1f, 1f, 1.001f);
        child.Transform.LocalRotation = Quaternion.Identity;
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        renderer.ReceiveShadows = false;
        renderer.SharedMaterial = m_SharedMaterial;
        child.AddComponent<MeshFilter>().SharedMesh = mesh;
        m_MeshObject = child;
        m_MeshRenderer = renderer;
    }

    /// <summary>
    /// Spreads n samples evenly in t, not in distance along the curve: five samples use t = 0,
    /// 0.25, 0.5, 0.75 and 1. The arrays are overwritten in place, so references to them see the
    /// new values.
    /// </summary>
    public virtual void UpdateCurveData()
    {
        LocalControls(out var p0, out var p1, out var p2, out var p3);
        var points = CurvePoints;
        var tangents = CurveTangents;
        int n = points.Length;
        float step = 1f / (n - 1);
        float t = 0f;
        for (int i = 0; i < n; i++)
        {
            points[i] = MathUtil.Bezier(p0, p1, p2, p3, t);
            tangents[i] = Normalised(MathUtil.BezierTangent(p0, p1, p2, p3, t));
            t += step;
        }
    }

    /// <summary>
    /// Joins each pair of neighbouring samples with two triangles of the same winding. Three
    /// samples give 12 indices: 0 1 2, 2 1 3, 2 3 4, 4 3 5. This relies on sample i owning vertices
    /// 2i and 2i + 1.
    /// </summary>
    public virtual int[] BuildTriangles()
    {
        int n = CurvePoints.Length;
        var triangles = new int[Math.Max(0, 6 * (n - 1))];
        for (int k = 0, o = 0; k < n - 1; k++)
        {
            int b = 2 * k;
            triangles[o++] = b;
            triangles[o++] = b + 1;
            triangles[o++] = b + 2;
            triangles[o++] = b + 2;
            triangles[o++] = b + 1;
            triangles[o++] = b + 3;
        }
        return triangles;
    }

    /// <summary>
    /// Places vertex 2i on the plus side and 2i + 1 on the minus side of point i, each a half-width
    /// away. UpdateCurveData must have run first, since points and tangents are read from its
    /// arrays.
    /// </summary>
    public virtual void UpdateMeshVertices()
    {
        var vertices = MeshVertices;
        if (vertices == null)
        {
            return;
        }
        var points = CurvePoints;
        var tangents = CurveTangents;
        int n = points.Length;
        float step = 1f / (n - 1);
        float constantHalf = m_ConstantThickness * 0.5f;
        for (int i = 0; i < n; i++)
        {
            float h = m_ThicknessMode == ThicknessMode.Constant ? constantHalf : HalfWidthAt(i * step);
            // A tangent of (1, 0) gives the side (0, -1), so the even vertex lies below the point.
            // A zero tangent gives a zero side and pinches the ribbon to the point.
            var side = Side(tangents[i]);
            vertices[2 * i] = points[i] + side * h;
            vertices[2 * i + 1] = points[i] - side * h;
        }
    }

    public virtual void UpdateMeshColours()
    {
        var colours = MeshColours;
        if (colours == null)
        {
            return;
        }
        if (m_ColourMode == ColourMode.Constant)
        {
            Color32 c = m_ConstantColour;
            Array.Fill(colours, c);
        }
        else if (m_ColourMode == ColourMode.Gradient)
        {
            int n = CurvePoints.Length;
            float step = 1f / (n - 1);
            for (int i = 0; i < n && 2 * i + 1 < colours.Length; i++)
            {
                Color32 c = GradientAt(i * step);
                colours[2 * i] = c;
                colours[2 * i + 1] = c;
            }
        }
    }

    /// <summary>
    /// Triangles are not sent again because their indices depend on the sample count, which is
    /// fixed between rebuilds. The bounds are recomputed because the vertices may have moved.
    /// </summary>
    public virtual void UpdateMesh()
    {
        if (!Mesh.IsAlive() || MeshVertices == null)
        {
            return;
        }
        Mesh.Vertices = MeshVertices;
        if (MeshColours != null)
        {
            Mesh.Colors32 = MeshColours;
        }
        Mesh.RecalculateBounds();
    }

    /// <summary>Creates a child control point with that name at a local offset.</summary>
    public Transform AddControlPoint(string name, Vector3 offset)
    {
        var obj = new SceneObject(name);
        var t = obj.Transform;
        t.SetParent(Transform, false);
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        t.LocalPosition = offset;
        return t;
    }

    /// <summary>Adds each missing control point at its default place.</summary>
    public void MenuAddControlPoints()
    {
        // Each point is tested on its own, so those already assigned are kept. The four defaults
        // form a symmetric arch whose top, at t = 0.5, is (0, 0.75).
        if (!m_StartPoint.IsAlive())
        {
            m_StartPoint = AddControlPoint("Start", new Vector3(-2f, 0f, 0f));
        }
        if (!m_StartControl.IsAlive())
        {
            m_StartControl = AddControlPoint("Start Control", new Vector3(-1f, 1f, 0f));
        }
        if (!m_EndControl.IsAlive())
        {
            m_EndControl = AddControlPoint("End Control", new Vector3(1f, 1f, 0f));
        }
        if (!m_EndPoint.IsAlive())
        {
            m_EndPoint = AddControlPoint("End", new Vector3(2f, 0f, 0f));
        }
    }

    public void MenuSetDefaultMaterial()
    {
    }

    /// <summary>The authoring defaults: control points, 24 samples, a red ribbon a quarter wide, rebuilt every frame.</summary>
    public virtual void Reset()
    {
        MenuAddControlPoints();
        m_UpdateMode = UpdateMode.Continuous;
        m_SampleCount = 24;
        m_ConstantThickness = 0.25f;
        m_LinearThickness = new Vector2(0.1f, 0.2f);
        m_ThicknessCurve = AnimationCurve.Linear(0f, 0.1f, 1f, 0.2f);
        m_ColourMode = ColourMode.Constant;
        m_ConstantColour = new Color(1f, 0f, 0f, 1f);
    }

    /// <summary>
    /// Each of these is true when the renderer's mode is not the one the setting belongs to (for
    /// the dynamic flag, when the colour mode is None), and false for null or an object of another
    /// type.
    /// </summary>
    public static bool DisableConstantThickness(object obj) => obj is BezierRenderer r && r.m_ThicknessMode != ThicknessMode.Constant;
    public static bool DisableLinearThickness(object obj) => obj is BezierRenderer r && r.m_ThicknessMode != ThicknessMode.Linear;
    public static bool DisableCurveThickness(object obj) => obj is BezierRenderer r && r.m_ThicknessMode != ThicknessMode.Curve;
    public static bool DisableConstantColour(object obj) => obj is BezierRenderer r && r.m_ColourMode != ColourMode.Constant;
    public static bool DisableGradientColour(object obj) => obj is BezierRenderer r && r.m_ColourMode != ColourMode.Gradient;
    public static bool DisableColourIsDynamic(object obj) => obj is BezierRenderer r && r.m_ColourMode == ColourMode.None;

    protected override void Start()
    {
        switch (m_UpdateMode)
        {
            case UpdateMode.Continuous:
                BuildWhenValid();
                break;
            case UpdateMode.Once:
                BuildWhenValid();
                ManualUpdate();
                // Disabling the component stops Update, so the mesh stays as built until a caller
                // runs ManualUpdate.
                Enabled = false;
                break;
            case UpdateMode.Manual:
                Enabled = false;
                break;
        }
    }

    protected override void Update() => ManualUpdate();

    // A curve without its four points or two samples cannot be built; it waits, drawing nothing, for valid input.
    private void BuildWhenValid()
    {
        if (IsCurveInputValid)
        {
            RebuildMesh();
        }
        else
        {
            Log.Warning($"Bezier curve {SceneObject.Name} needs four control points and at least two samples", this);
        }
    }

    /// <summary>Half-width at t by the current thickness mode (the curve mode's value is already a half-width).</summary>
    protected float HalfWidthAt(float t) => m_ThicknessMode switch
    {
        ThicknessMode.Linear => Mathf.Lerp(m_LinearThickness.X, m_LinearThickness.Y, t) * 0.5f,
        ThicknessMode.Curve => m_ThicknessCurve?.Evaluate(t) ?? 0f,
        _ => m_ConstantThickness * 0.5f,
    };

    protected Color GradientAt(float t) => m_ColourGradient?.Evaluate(t) ?? m_ConstantColour;

    /// <summary>The ribbon's sideways direction: the tangent turned a quarter clockwise in the plane.</summary>
    protected static Vector3 Side(Vector3 tangent) => new(tangent.Y, -tangent.X, 0f);

    /// <summary>
    /// Vectors of length 1e-5 or less, such as the tangent at an end whose control point coincides
    /// with it, become zero rather than being divided by almost nothing.
    /// </summary>
    protected static Vector3 Normalised(Vector3 v)
    {
        float m = v.Magnitude;
        return m > 1e-5f ? v / m : Vector3.Zero;
    }

    /// <summary>
    /// Converts the world positions of the control transforms, which need not be children, into
    /// this object's space, so the ribbon child lines up wherever the object stands.
    /// </summary>
    private void LocalControls(out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        var t = Transform;
        p0 = t.InverseTransformPoint(m_StartPoint!.Position);
        p1 = t.InverseTransformPoint(m_StartControl!.Position);
        p2 = t.InverseTransformPoint(m_EndControl!.Position);
        p3 = t.InverseTransformPoint(m_EndPoint!.Position);
    }

    /// <summary>Walks points of the curve evenly over a parameter range.</summary>
    public sealed class PathEnumerator : IEnumerator
    {
        /// <summary>
        /// Clamps both ends to 0..1 and puts them in ascending order, so a range of (1.5, 0.25) is
        /// walked from 0.25 to 1.
        /// </summary>
        public PathEnumerator(BezierRenderer path, int count, Vector2 range)
        {
            Path = path;
            Count = count;
            float a = Mathf.Clamp01(range.X);
            float b = Mathf.Clamp01(range.Y);
            Range = a <= b ? new Vector2(a, b) : new Vector2(b, a);
        }

        public int Count;
        public int Index = -1;
        public BezierRenderer Path;
        public Vector2 Range;

        /// <summary>
        /// Spreads Count points over the range with both ends included: with five over 0..1, index
        /// 2 gives t = 0.5. Each read evaluates the live control points, so the path may move
        /// during a walk.
        /// </summary>
        public object Current => Path.PointAt(Mathf.Lerp(Range.X, Range.Y, Mathf.Clamp01(Index / (float)(Count - 1))));

        public bool MoveNext()
        {
            Index += 1;
            return Index < Count;
        }

        public void Reset() => Index = -1;
    }
}
