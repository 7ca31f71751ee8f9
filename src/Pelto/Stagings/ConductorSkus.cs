using Pelto.Pieces;
using static Pelto.Stagings.TrainStagingController;

namespace Pelto.Stagings;

/// <summary>Each conductor's two pieces: riding as a passenger, and driving the train in a conductor's cap.</summary>
public static class ConductorSkus
{
    public static string Passenger(CharacterChoice who) => who switch
    {
        CharacterChoice.Bodo => Sku.Of<Bodo>(),
        CharacterChoice.Tobbi => Sku.Of<Tobbi>(),
        CharacterChoice.Mimsa => Sku.Of<Mimsa>(),
        _ => Sku.Of<Pippet>(),
    };

    public static string Conductor(CharacterChoice who) => who switch
    {
        CharacterChoice.Bodo => Sku.Of<Bodo_Conductor>(),
        CharacterChoice.Tobbi => Sku.Of<Tobbi_Conductor>(),
        CharacterChoice.Mimsa => Sku.Of<Mimsa_Conductor>(),
        _ => Sku.Of<Pippet_Conductor>(),
    };
}
