/*
 * Changes a face's look through ApplyExpression, which turns away the expression already shown and
 * a missing one, starts the sound, gives each part the mesh for its key and then records the
 * expression. The time since the last change is derived from a stamp that the transition
 * expression leaves alone. Assigning the Expression property only alters the record, so the meshes
 * on show stay as they were.
 */
using System;
using System.Globalization;
using Engine;
using KivoAudio;

namespace KivoPlayset.Rigs;

/// <summary>
/// A rig's face: its parts and eyes (collected once, on first use, from active objects), the expression shown now
/// and a transition expression shown between two others. Showing an expression swaps every part's mesh at once and
/// may play one of its voice-overs, which the audio manager pools when it ends.
/// </summary>
public class Face : Behaviour
{
    private FaceExpression? m_Expression;

    [Setting]
    private FaceExpression? m_Transition;

    [Setting]
    private float m_TransitionDuration;

    [Setting]
    private Eye?[] m_Eyes = Array.Empty<Eye?>();

    [Setting]
    private FacePart?[] m_Parts = Array.Empty<FacePart?>();

    private float m_ExpressionTimestamp;

    public FaceExpression? Expression { get => m_Expression.OrNull(); set => m_Expression = value; }

    public FaceExpression? Transition { get => m_Transition.OrNull(); set => m_Transition = value; }

    public float TransitionDuration { get => m_TransitionDuration; set => m_TransitionDuration = value; }

    public float ExpressionTimestamp { get => m_ExpressionTimestamp; set => m_ExpressionTimestamp = value; }

    public float TimeSinceExpressionChange => Time.GameTime - m_ExpressionTimestamp;

    public Vector2 Position => Transform.Position;

    public Eye?[] Eyes
    {
        get
        {
            // An empty result is not remembered as searched, so a face without eyes searches again
            // on each read.
            if (m_Eyes == null || m_Eyes.Length == 0)
            {
                m_Eyes = GetComponentsInChildren<Eye>();
            }
            return m_Eyes;
        }
    }

    public FacePart?[] Parts
    {
        get
        {
            if (m_Parts == null || m_Parts.Length == 0)
            {
                m_Parts = GetComponentsInChildren<FacePart>();
            }
            return m_Parts;
        }
    }

    public void ApplyExpression(FaceExpression? expression, bool skipAudio)
    {
        // OrNull on both sides makes a destroyed expression count as null, so passing null to a
        // face showing none returns here without the warning.
        if (ReferenceEquals(expression.OrNull(), Expression))
        {
            return;
        }
        if (!expression.IsAlive())
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Attempt to apply a null FaceExpression was made on Face {0}", this), this);
            return;
        }
        if (!skipAudio)
        {
            PlayVoiceover(expression.GetRandomVoiceover());
        }
        foreach (var part in Parts)
        {
            if (part.IsAlive())
            {
                // A key without a mesh yields null, which clears the part instead of leaving the
                // previous expression's mesh on it.
                part.Mesh = expression.GetMesh(part.Key);
            }
        }
        // With an expression applied at 10 s and the transition at 12 s, TimeSinceExpressionChange
        // reads 2.5 at 12.5 s, not 0.5.
        if (!ReferenceEquals(expression, Transition))
        {
            m_ExpressionTimestamp = Time.GameTime;
        }
        m_Expression = expression;
    }

    private static void PlayVoiceover(AudioClipWithVolume voiceover)
    {
        var clip = voiceover.AudioClip;
        if (!clip.IsAlive())
        {
            return;
        }
        var manager = AudioManager.Instance;
        var player = manager.IsAlive() ? manager.Play(clip) : null;
        if (player.IsAlive())
        {
            player.Volume = voiceover.Volume;
        }
    }
}
