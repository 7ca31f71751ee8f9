namespace KivoPlayset.Rigs;

/// <summary>
/// Kinds of body part a BodyPart can carry; Torso is the default.
/// </summary>
public enum BodyPartKey
{
    Torso = 0,
    Skull = 1,
    Leg = 2,
    Arm = 3,
    Ear = 4,
    Tail = 5,
}
