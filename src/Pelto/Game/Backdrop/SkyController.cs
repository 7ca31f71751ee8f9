using System.Collections.Generic;
using Engine;

namespace Pelto.Game;

/// <summary>The game scene's skies: each is handed the camera once and fitted to its view every frame.</summary>
public sealed class SkyController : Behaviour
{
    private List<Sky>? m_Skies;

    /// <summary>The active skies on this object and below, found on first use.</summary>
    public List<Sky> Skies
    {
        get
        {
            if (m_Skies == null)
            {
                m_Skies = new List<Sky>();
                GetComponentsInChildren(false, m_Skies);
            }
            return m_Skies;
        }
    }

    public void Initialize(Camera? camera)
    {
        foreach (var sky in Skies)
        {
            sky.Initialize(camera);
        }
    }

    public void UpdateSky()
    {
        var skies = Skies;
        for (int i = 0; i < skies.Count; i++)
        {
            if (skies[i].IsAlive())
            {
                skies[i].UpdateSky();
            }
        }
    }
}
