/*
 * Selects whether FaceBehaviour takes its expressions in turn or randomly.
 */
namespace KivoPlayset.Rigs.Behaviours;

public enum FaceExpressionMode
{
    Cycle = 0,
    Random = 1,
}
