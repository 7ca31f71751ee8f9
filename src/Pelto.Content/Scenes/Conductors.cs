using Engine;
using Pelto.Content.Art;
using Pelto.Content.Shapes;
using Pelto.Content.Sound;
using Pelto.Pieces;
using Choice = Pelto.Stagings.TrainStagingController.CharacterChoice;

namespace Pelto.Content.Scenes;

/// <summary>What sets one conductor apart: a feature of the silhouette.</summary>
public enum ConductorFeature
{
    BigEars,
    BushyTail,
    LongEars,
    Tuft,
}

/// <summary>
/// One of the four conductors: who they are, their proportions and colour, what sets their silhouette apart, the
/// pitch of their voice and of their rising select sound, and the special cars they may bring (rare ones first):
/// only kinds whose bodies the game scene builds, so every draw puts a car on the train.
/// </summary>
public sealed record Conductor(Choice Choice, CharacterLook Look, ConductorFeature Feature, int VoiceMidi, int SelectMidi,
    string[] RareCars, string[] UsualCars)
{
    /// <summary>The chance that a choice brings one of the rare cars.</summary>
    public const float RareChance = 0.25f;

    public string Name => Look.Name;

    public Color32 Colour => Look.Colour;

    public string SelectSound => SelectSoundOf(Name);

    public static string SelectSoundOf(string name) => "Sounds/Select/" + name;

    /// <summary>The conductor's train rolling into the game, after the engine's toot: a whistle in the key of the select sound, then steam.</summary>
    public string RollInSound => "Sounds/RollIn/" + Name + "Whistle";

    public static Conductor Bodo { get; } = new(Choice.Bodo, CharacterLook.Bodo, ConductorFeature.BigEars, 57, 72,
        [Sku.OfCar<SpecialFishTank>()], [Sku.OfCar<SpecialSeeSaw>()]);

    public static Conductor Tobbi { get; } = new(Choice.Tobbi,
        new CharacterLook("Tobbi", Palette.Conductor.Tobbi, new Vector2(0.66f, 0.44f), 0.8f, 0.48f, 0.36f, 0.13f, 0.19f, 0.05f, 0.22f, 0.18f, false),
        ConductorFeature.BushyTail, 62, 74,
        [Sku.OfCar<SpecialFishTank>()], [Sku.OfCar<SpecialSeeSaw>()]);

    public static Conductor Mimsa { get; } = new(Choice.Mimsa,
        new CharacterLook("Mimsa", Palette.Conductor.Mimsa, new Vector2(0.36f, 0.62f), 1.16f, 0.42f, 0.34f, 0.12f, 0.17f, 0.05f, 0.18f, 0.17f, false),
        ConductorFeature.LongEars, 67, 76,
        [Sku.OfCar<SpecialSeeSaw>()], [Sku.OfCar<SpecialFishTank>()]);

    public static Conductor Pippet { get; } = new(Choice.Pippet, CharacterLook.Pippet, ConductorFeature.Tuft, 72, 79,
        [Sku.OfCar<SpecialSeeSaw>()], [Sku.OfCar<SpecialFishTank>()]);

    /// <summary>Left to right, as they stand on the stage.</summary>
    public static Conductor[] All { get; } = [Bodo, Tobbi, Mimsa, Pippet];

    /// <summary>The conductor chosen as <paramref name="choice"/>.</summary>
    public static Conductor Of(Choice choice) => System.Array.Find(All, c => c.Choice == choice) ?? Bodo;

    public string Voice(Vowel vowel) => $"Sounds/Voice/Blip_{Pitch.Name(VoiceMidi)}_{vowel}";
}
