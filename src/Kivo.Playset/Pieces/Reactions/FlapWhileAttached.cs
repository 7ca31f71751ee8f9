/*
 * Turns spot messages into a target amount for the wing flappers: 1 on attach, 0 on detach. The
 * flappers are only given the target here.
 */
using Engine;
using KivoPlayset.Rigs.Bird;
using KivoPlayset.Spots;

namespace KivoPlayset.Pieces;

/// <summary>A bird flaps while it sits in a spot and folds its wings when it leaves.</summary>
public class FlapWhileAttached : Behaviour, ISpotMessageReceiver
{
    [Setting]
    private BirdWingFlapper[]? m_Flappers;

    public BirdWingFlapper[] Flappers
    {
        get => m_Flappers ??= System.Array.Empty<BirdWingFlapper>();
        set => m_Flappers = value;
    }

    public virtual void ReceiveMessage(SpotMessage message)
    {
        float amount;
        if (message is AttachedMessage)
        {
            amount = 1f;
        }
        else if (message is DetachedMessage)
        {
            amount = 0f;
        }
        else
        {
            // Other messages must leave the targets alone, or a bird still in its spot would
            // change its flapping.
            return;
        }
        foreach (var flapper in Flappers)
        {
            if (flapper.IsAlive())
            {
                flapper.TargetAmount = amount;
            }
        }
    }
}
