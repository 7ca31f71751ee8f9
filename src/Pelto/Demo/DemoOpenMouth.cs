using Engine;
using KivoPlayset.Pieces;

namespace Pelto.Demo;

/// <summary>Keeps a mouth open for food: the hen pecks at anything put by her beak.</summary>
public sealed class DemoOpenMouth : Behaviour
{
    protected override void Start()
    {
        var mouth = GetComponent<EatingMouth>();
        if (mouth.IsAlive())
        {
            mouth.Activate();
        }
    }
}
