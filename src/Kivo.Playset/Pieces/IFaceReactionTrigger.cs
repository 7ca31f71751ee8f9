namespace KivoPlayset.Pieces;

/// <summary>A piece's way to make its character pull a face on request; answers whether the face was made.</summary>
public interface IFaceReactionTrigger
{
    bool TriggerFaceReaction();
}
