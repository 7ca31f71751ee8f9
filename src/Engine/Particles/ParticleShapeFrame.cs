namespace Engine;

/// <summary>A shape's placement for one batch of emission: points go through the whole matrix, headings through the rotation and the scale's signs.</summary>
internal readonly struct ParticleShapeFrame
{
    public ParticleShapeFrame(in Matrix4x4 points, Quaternion rotation, Vector3 signs)
    {
        Points = points;
        Rotation = rotation;
        Signs = signs;
    }

    public Matrix4x4 Points { get; }

    public Quaternion Rotation { get; }

    /// <summary>±1 per axis: a negative scale mirrors headings along that axis.</summary>
    public Vector3 Signs { get; }

    public Vector3 Point(Vector3 p) => Points.MultiplyPoint3x4(p);

    public Vector3 Heading(Vector3 d) => Rotation * new Vector3(d.X * Signs.X, d.Y * Signs.Y, d.Z * Signs.Z);
}
