namespace Pelto.Content.Sound;

/// <summary>The music loops: one per zone and the title's.</summary>
public enum MusicZone
{
    Arctic,
    Forest,
    City,
    Title,
}
