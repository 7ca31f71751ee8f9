using Engine;

namespace KivoPlayset.Core;

/// <summary>A body a length spring pulls: a rest size, a scale along its axis, and a scale velocity per update.</summary>
internal interface ILengthBody
{
    float RestSize { get; }

    float LengthScale { get; }

    float ScaleVelocity { get; set; }

    float Mass { get; }

    bool HasUsableMass { get; }

    void ApplyVelocity();

    void ApplyForce(Vector2 force);
}
