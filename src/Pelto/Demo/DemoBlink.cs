using Engine;
using KivoPlayset.Rigs;

namespace Pelto.Demo;

/// <summary>
/// Blinks a character every two to six seconds while it shows its resting face: the eyes half shut in one frame
/// and closed in the next, then open again. It runs last in its rig, so the face behaviour shows the resting face
/// again in the frame after.
/// </summary>
public sealed class DemoBlink : RigPartDriver
{
    [Setting] private Face? m_Face;
    [Setting] private FaceExpression? m_Resting;
    [Setting] private FaceExpression? m_Half;
    [Setting] private FaceExpression? m_Closed;

    private float m_Next = -1f;
    private int m_Frame;

    public Face? Face { get => m_Face.OrNull(); set => m_Face = value; }

    public FaceExpression? Resting { get => m_Resting.OrNull(); set => m_Resting = value; }

    public FaceExpression? Half { get => m_Half.OrNull(); set => m_Half = value; }

    public FaceExpression? Closed { get => m_Closed.OrNull(); set => m_Closed = value; }

    public override void UpdateDriver()
    {
        var face = Face;
        if (!face.IsAlive())
        {
            return;
        }
        if (m_Next < 0f)
        {
            m_Next = Time.GameTime + Rng.Range(2f, 6f);
        }
        if (m_Frame > 0)
        {
            m_Frame++;
            face.ApplyExpression(m_Frame == 2 ? Half : m_Frame <= 4 ? Closed : Resting, true);
            if (m_Frame > 4)
            {
                m_Frame = 0;
                m_Next = Time.GameTime + Rng.Range(2f, 6f);
            }
            return;
        }
        if (Time.GameTime >= m_Next && ReferenceEquals(face.Expression, Resting))
        {
            m_Frame = 1;
            face.ApplyExpression(Half, true);
        }
    }
}
