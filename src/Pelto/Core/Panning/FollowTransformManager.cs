using System.Collections.Generic;
using Engine;

namespace Pelto.Core.Panning;

/// <summary>The scene's registry of follow transforms, updated late in each frame after the train and the world have moved.</summary>
public sealed class FollowTransformManager : Behaviour
{
    private HashSet<FollowTransform>? m_FollowTransforms;

    /// <summary>The recorded manager, else the first one in the loaded scenes (then kept); null when the scene has none.</summary>
    public static FollowTransformManager? Instance
    {
        get
        {
            var state = PeltoState.Instance;
            if (!state.FollowTransformManager.IsAlive())
            {
                state.FollowTransformManager = Objects.FindFirst<FollowTransformManager>();
            }
            return state.FollowTransformManager.OrNull();
        }
    }

    public HashSet<FollowTransform> FollowTransforms => m_FollowTransforms ??= new HashSet<FollowTransform>();

    public void AddFollowTransform(FollowTransform follower) => FollowTransforms.Add(follower);

    public void RemoveFollowTransform(FollowTransform follower) => FollowTransforms.Remove(follower);

    public void UpdatePositions()
    {
        if (m_FollowTransforms == null)
        {
            return;
        }
        foreach (var follower in m_FollowTransforms)
        {
            if (follower.IsAlive())
            {
                follower.UpdatePosition();
            }
        }
    }

    protected override void OnDestroy()
    {
        var state = PeltoState.Instance;
        if (ReferenceEquals(state.FollowTransformManager, this))
        {
            state.FollowTransformManager = null;
        }
    }
}
