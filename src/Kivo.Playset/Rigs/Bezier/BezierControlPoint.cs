using System;
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Rigs;

/// <summary>A control point of a rig's curve with the arm that may move it; kept for authoring.</summary>
[Serializable]
public sealed record BezierControlPoint(Transform? ControlPoint, Rotatable? Rotatable);
