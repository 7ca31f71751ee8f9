/*
 * Names face parts; each value indexes an expression's mesh array.
 */
namespace KivoPlayset.Rigs;

public enum FacePartKey
{
    Eye = 0,
    Pupil = 1,
    Mouth = 2,
}
