using System;
using System.Collections.Generic;

namespace Pelto.Pieces;

/// <summary>Every kind of toy and car body the game knows, by group, for scene building and checks.</summary>
public static class ToyCatalogue
{
    /// <summary>The loose objects and foods.</summary>
    public static IReadOnlyList<Type> ObjectsAndFoods { get; } = new[]
    {
        typeof(Backpack),
        typeof(Bananapeel),
        typeof(Basket),
        typeof(Basketball),
        typeof(Bindle),
        typeof(Blueberries),
        typeof(Blueberry),
        typeof(Bongos),
        typeof(Boot),
        typeof(Box),
        typeof(Brick),
        typeof(Cinderblock),
        typeof(Coffee),
        typeof(Cow),
        typeof(Fishbowl),
        typeof(Fries),
        typeof(Hay),
        typeof(Horse),
        typeof(Hotchocolate),
        typeof(Hugbot),
        typeof(Jam),
        typeof(Package1),
        typeof(Package2),
        typeof(Package3),
        typeof(Peanuts),
        typeof(Present1),
        typeof(Present2),
        typeof(Pumpkin),
        typeof(Soccerball),
        typeof(Strawberries),
        typeof(Suitcase),
        typeof(Takeout),
        typeof(Teapot),
        typeof(Teddy),
        typeof(Tissue),
        typeof(Toolbox),
        typeof(Yarn),
    };

    /// <summary>The four conductors, then their conductor forms, in the order of the character choice.</summary>
    public static IReadOnlyList<Type> Conductors { get; } = new[]
    {
        typeof(Bodo),
        typeof(Tobbi),
        typeof(Mimsa),
        typeof(Pippet),
        typeof(Bodo_Conductor),
        typeof(Tobbi_Conductor),
        typeof(Mimsa_Conductor),
        typeof(Pippet_Conductor),
    };

    /// <summary>The supporting cast who ride as passengers.</summary>
    public static IReadOnlyList<Type> Cast { get; } = new[]
    {
        typeof(Aino),
        typeof(Bruno),
        typeof(Elli),
        typeof(Frans),
        typeof(Greta),
        typeof(Hilla),
        typeof(Iiro),
        typeof(Juno),
        typeof(Kiki),
        typeof(Lasse),
        typeof(Moona),
        typeof(Nelli),
        typeof(Otto),
        typeof(Pulla),
        typeof(Sulo),
        typeof(Viivi),
    };

    /// <summary>Each conductor's five bodies: cargo, its copy, passenger, its copy, caboose.</summary>
    public static IReadOnlyList<Type> ConductorCars { get; } = new[]
    {
        typeof(BodoCargo),
        typeof(BodoCargoClone),
        typeof(BodoPassenger),
        typeof(BodoPassengerClone),
        typeof(BodoCaboose),
        typeof(TobbiCargo),
        typeof(TobbiCargoClone),
        typeof(TobbiPassenger),
        typeof(TobbiPassengerClone),
        typeof(TobbiCaboose),
        typeof(MimsaCargo),
        typeof(MimsaCargoClone),
        typeof(MimsaPassenger),
        typeof(MimsaPassengerClone),
        typeof(MimsaCaboose),
        typeof(PippetCargo),
        typeof(PippetCargoClone),
        typeof(PippetPassenger),
        typeof(PippetPassengerClone),
        typeof(PippetCaboose),
    };

    /// <summary>The special cars.</summary>
    public static IReadOnlyList<Type> SpecialCars { get; } = new[]
    {
        typeof(SpecialBasketballCourt),
        typeof(SpecialBathtub),
        typeof(SpecialBouncyCastle),
        typeof(SpecialBroomStick),
        typeof(SpecialCaterpillar),
        typeof(SpecialFishTank),
        typeof(SpecialGumballDispenser),
        typeof(SpecialHay),
        typeof(SpecialHorseCarousel),
        typeof(SpecialIceCreamTruck),
        typeof(SpecialNarwhal),
        typeof(SpecialRainbow),
        typeof(SpecialRocketRide),
        typeof(SpecialSeeSaw),
        typeof(SpecialSleeper),
        typeof(SpecialStage),
        typeof(SpecialSubmarine),
        typeof(SpecialTaco),
        typeof(SpecialTeacup),
        typeof(SpecialTreasure),
    };
}
