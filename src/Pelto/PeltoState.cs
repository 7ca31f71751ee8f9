using Pelto.Core.Panning;

namespace Pelto;

/// <summary>Every static of the game in one holder, made afresh on a world reset.</summary>
internal sealed class PeltoState
{
    private static PeltoState s_Instance = new();

    public static PeltoState Instance => s_Instance;

    /// <summary>The scene's follow-transform registry, once found or made.</summary>
    public FollowTransformManager? FollowTransformManager;

    /// <summary>The scene's particle registry, once found.</summary>
    public Pelto.Effects.ParticleManager? ParticleManager;

    /// <summary>The story state, once found or made.</summary>
    public Pelto.Game.StoryManager? StoryManager;

    /// <summary>Whether this device is weak, once asked; kept for the rest of the run.</summary>
    public bool? LowEndVerdict;

    /// <summary>Half the size of a debug cross.</summary>
    public float DebugCrossSize = 3f;

    [Engine.OnWorldReset]
    internal static void ResetStatics() => s_Instance = new PeltoState();
}
