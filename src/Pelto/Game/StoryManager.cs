using Engine;
using Pelto.Pieces;
using Pelto.Stagings;

namespace Pelto.Game;

/// <summary>
/// The chosen conductor and special car, written by the character selection and read when the game builds the
/// train. One lives for the whole run; a game opened without a choice builds Pippet's train with the see-saw.
/// </summary>
public sealed class StoryManager : Behaviour
{
    public const string ObjectName = "StoryManager";

    [Setting] private TrainStagingController.CharacterChoice m_CharacterChoice = TrainStagingController.CharacterChoice.Pippet;
    [Setting] private string m_specialCar1 = Sku.OfCar<SpecialSeeSaw>();

    /// <summary>
    /// The stored story state; else the first one in the loaded scenes (adopted, not made persistent); else a new
    /// one, kept across scene loads.
    /// </summary>
    public static StoryManager? Instance
    {
        get
        {
            var state = PeltoState.Instance;
            if (!Application.IsPlaying)
            {
                return state.StoryManager.OrNull();
            }
            if (!state.StoryManager.IsAlive())
            {
                var found = Objects.FindFirst<StoryManager>();
                state.StoryManager = found.IsAlive() ? found : Create();
            }
            return state.StoryManager;
        }
    }

    public TrainStagingController.CharacterChoice CharacterChoice
    {
        get => m_CharacterChoice;
        set => m_CharacterChoice = value;
    }

    /// <summary>The SKU of the special car kind that joins the chosen train.</summary>
    public string SpecialCar1
    {
        get => m_specialCar1;
        set => m_specialCar1 = value;
    }

    public void ChooseCharacterAndTrain(TrainStagingController.CharacterChoice characterChoice, string specialCar1)
    {
        m_CharacterChoice = characterChoice;
        m_specialCar1 = specialCar1;
    }

    private static StoryManager Create()
    {
        var obj = new SceneObject(ObjectName);
        var story = obj.AddComponent<StoryManager>();
        SceneObject.KeepAcrossScenes(obj);
        return story;
    }

    protected override void OnDestroy()
    {
        var state = PeltoState.Instance;
        if (ReferenceEquals(state.StoryManager, this))
        {
            state.StoryManager = null;
        }
    }
}
