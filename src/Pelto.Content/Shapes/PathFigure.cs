using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>One flattened piece of a <see cref="Path"/>: its points and whether it was closed.</summary>
public sealed record PathFigure(List<Vector2> Points, bool Closed);
