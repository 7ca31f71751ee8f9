namespace Pelto.Content.Sound;

/// <summary>The voices the <see cref="Sequencer"/> can play; <see cref="Instruments"/> renders them.</summary>
public enum Instrument
{
    /// <summary>Xylophone bar: bright, short, tuned third partial.</summary>
    Mallet,

    /// <summary>Glockenspiel or small bell: long ring, inharmonic upper partials.</summary>
    Glockenspiel,

    /// <summary>Marimba: warm, rounded, tuned fourth partial.</summary>
    Marimba,

    /// <summary>Wood block: a dry, pitched knock.</summary>
    WoodBlock,

    /// <summary>A bright plucked string.</summary>
    Pluck,

    /// <summary>Soft brass: two detuned filtered saws, a slow attack, a held tone.</summary>
    SoftBrass,

    /// <summary>A round sine bass with a held tone.</summary>
    SoftBass,

    /// <summary>A soft kick-like thump; the note's frequency is ignored.</summary>
    Kick,

    /// <summary>A short shaker tick of filtered noise; the note's frequency is ignored.</summary>
    Shaker,
}
