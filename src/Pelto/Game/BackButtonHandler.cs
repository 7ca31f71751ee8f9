using Engine;
using KivoApp;

namespace Pelto.Game;

/// <summary>Makes the train button a way back to the character selection: its confirmed second tap asks the game scene's controller.</summary>
public sealed class BackButtonHandler : Behaviour
{
    protected override void Start()
    {
        var button = GetComponent<HomeButton>();
        if (button.IsAlive())
        {
            button.Action += LoadCharacterSelectionScreen;
        }
    }

    public void LoadCharacterSelectionScreen()
    {
        var controller = GetComponentInParent<PeltoSceneController>();
        if (controller.IsAlive())
        {
            controller.OnLoadCharacterSelectionScreen();
        }
    }
}
