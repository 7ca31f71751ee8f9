using Engine;
using KivoPlayset.Core;

namespace Pelto.Effects;

/// <summary>Pushes a spring, a rotating arm or a stretchable body with the passing car's velocity.</summary>
public sealed class PassingTrainForceRouter : PassingTrainRouter
{
    protected override bool CanRoute(Behaviour? target) => target is IForceable;

    protected override void Route(Vector2 force) => ((IForceable)Target!).ApplyForce(force);
}
