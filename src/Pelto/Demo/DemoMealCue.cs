using Engine;
using KivoPlayset.Audio;
using KivoPlayset.Eating;

namespace Pelto.Demo;

/// <summary>After a meal: a soft "nom", and the meal in the log ("Bodo ate Toast").</summary>
public sealed class DemoMealCue : Behaviour, IEatObserver
{
    [Setting] private SceneObject? m_Sound;
    [Setting] private string m_Eater = string.Empty;

    public void Configure(string eater, SceneObject sound)
    {
        m_Eater = eater;
        m_Sound = sound;
    }

    public void OnDidEat(IEater eater, IEdible edible)
    {
        AudioUtil.PlayAudio(m_Sound.IsAlive() ? m_Sound : null);
        string food = edible is Component c && c.IsAlive() ? c.SceneObject.Name : "something";
        Log.Info($"{m_Eater} ate {food}", this);
    }
}
