using System;
using System.Collections.Generic;
using Engine;

namespace Pelto.Game;

/// <summary>
/// Holds the game's content packs by zone. At start one pack index is drawn for every zone; later, each time the
/// train is inside a zone's entry region, that zone is armed and every other armed zone moves on to its next pack,
/// out of view, so the world changes from one lap to the next. A zone without packs (as in a zone scene opened on
/// its own, which holds only its own zone's) simply has nothing to switch.
/// </summary>
public sealed class ContentManager : Behaviour
{
    private static readonly ZoneType[] s_Zones = (ZoneType[])Enum.GetValues(typeof(ZoneType));

    private static readonly string[] s_EnteringLines = Array.ConvertAll(s_Zones, zone => EnteringPrefix + zone);

    /// <summary>The start of the line logged when the train comes into a zone other than the one it was last in.</summary>
    public const string EnteringPrefix = "Entering zone ";

    private Dictionary<ZoneType, ContentData>? m_ContentData;
    private readonly List<ContentPack> m_Found = new();
    private ZoneType? m_Entered;

    /// <summary>The zones in the order every loop over them runs.</summary>
    public static IReadOnlyList<ZoneType> Zones => s_Zones;

    public ContentData this[ZoneType zone] => Data[zone];

    private Dictionary<ZoneType, ContentData> Data
    {
        get
        {
            if (m_ContentData == null)
            {
                m_ContentData = new Dictionary<ZoneType, ContentData>();
                foreach (var zone in s_Zones)
                {
                    m_ContentData.Add(zone, new ContentData());
                }
            }
            return m_ContentData;
        }
    }

    /// <summary>Gathers the active packs below in hierarchy order by zone, then switches every pack on so each collects its parts.</summary>
    public void Initialize()
    {
        var data = Data;
        foreach (var zone in s_Zones)
        {
            // A second start files the packs afresh rather than twice.
            data[zone].Content.Clear();
        }
        m_Found.Clear();
        GetComponentsInChildren(false, m_Found);
        foreach (var pack in m_Found)
        {
            data[pack.Zone].Content.Add(pack);
        }
        m_Found.Clear();
        foreach (var zone in s_Zones)
        {
            data[zone].ActivateAllContent();
        }
    }

    /// <summary>Draws one pack index over the Artic packs and shows that pack in every zone (pack 0 where a zone has fewer).</summary>
    public void StartContent()
    {
        var data = Data;
        int index = Rng.Range(0, Math.Max(1, data[ZoneType.Artic].Content.Count));
        StartContent(index);
    }

    /// <summary>Shows pack <paramref name="index"/> in every zone; a zone with fewer packs shows its pack 0.</summary>
    public void StartContent(int index)
    {
        var data = Data;
        foreach (var zone in s_Zones)
        {
            data[zone].DeactivateAllContent();
            data[zone].ActivateContent(index);
        }
    }

    /// <summary>The train is inside <paramref name="zoneType"/>'s entry region: arm it, and move every other armed zone on.</summary>
    public void UpdateContentNotInZoneType(ZoneType zoneType)
    {
        if (m_Entered != zoneType)
        {
            m_Entered = zoneType;
            Log.Info(s_EnteringLines[Array.IndexOf(s_Zones, zoneType)], this);
        }
        var data = Data;
        foreach (var zone in s_Zones)
        {
            if (zone == zoneType)
            {
                data[zone].EnableContentToBeUpdated();
            }
            else
            {
                data[zone].AdvanceToNextContentPack(false);
            }
        }
    }

    public void AdvanceToNextContentPack(ZoneType zoneType) => Data[zoneType].AdvanceToNextContentPack(false);

    public void ForceContent(ZoneType zoneType, int contentIndex)
    {
        var zone = Data[zoneType];
        zone.DeactivateAllContent();
        zone.ActivateContent(contentIndex);
    }

    public int ContentPackCount(ZoneType zoneType) => Data[zoneType].Content.Count;

    public void QA_AdvanceAllContents()
    {
        foreach (var zone in s_Zones)
        {
            Data[zone].AdvanceToNextContentPack(true);
        }
    }

    public List<ContentPack?> QA_GetCurrentContentPacks()
    {
        var packs = new List<ContentPack?>(s_Zones.Length);
        foreach (var zone in s_Zones)
        {
            packs.Add(Data[zone].Current);
        }
        return packs;
    }
}
