/*
 * Builds a complete parental gate under an overlay canvas and reads back the digits it shows. Make
 * assembles the parts while the gate is inactive and activates it last, so a caller gets a gate
 * that has not yet run a frame. Tests set their actions on it and then step the world once before
 * using the buttons.
 */
using Engine;
using KivoApp;
using KivoUI;

namespace Kivo.Tests.App.Views;

/// <summary>A parental gate with every part set: ellipse keypad buttons, four digit places in their own colours, a shake container.</summary>
internal static class GateFixture
{
    /// <summary>
    /// The index is the digit place. The four colours differ, so a test can tell from the keypad's
    /// colour which place comes next.
    /// </summary>
    public static readonly Color[] PlaceColours = [Color.Red, Color.Green, Color.Blue, Color.Yellow];
    public static readonly Color Filled = new(0.2f, 0.2f, 0.2f, 1f);

    public static AgeVerificationParentalLockView Make(int minAge = 18, int maxAge = 100)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        var obj = new SceneObject("Gate");
        // Inactive while its parts are missing, so the gate does not start with an unset
        // container, button or text.
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(canvas.Transform, false);
        obj.AddComponent<CanvasGroup>();
        var gate = obj.AddComponent<AgeVerificationParentalLockView>();
        gate.MinAge = minAge;
        gate.MaxAge = maxAge;
        gate.UnhighlightedColor = Filled;
        var shake = Child("Shake", obj.Transform);
        gate.ShakeContainer = shake;
        // The loop value is both the digit and the index, so KeypadButtonAt(7) is the key that
        // enters 7.
        for (int d = 0; d <= 9; d++)
        {
            var key = Child("Key " + d, shake);
            key.SceneObject.AddComponent<EllipseGraphic>().Color = Color.White;
            gate.SetKeypadButton(d, key.SceneObject.AddComponent<Button>());
        }
        gate.BackspaceButton = Child("Backspace", shake).SceneObject.AddComponent<Button>();
        gate.CancelButton = Child("Cancel", shake).SceneObject.AddComponent<Button>();
        for (int i = 0; i < 4; i++)
        {
            var place = Child("Year " + i, shake).SceneObject.AddComponent<Text>();
            place.Color = PlaceColours[i];
            gate.SetYearText(i, place);
        }
        gate.TitleText = Child("Title", shake).SceneObject.AddComponent<Text>();
        gate.InstructionText = Child("Instructions", shake).SceneObject.AddComponent<Text>();
        gate.PrivacyText = Child("Privacy", shake).SceneObject.AddComponent<Text>();
        obj.SetActive(true);
        return gate;
    }

    /// <summary>
    /// Joins the four places from left to right, including the placeholder of an empty one: after 1
    /// and 9 the result is "19··".
    /// </summary>
    public static string Shown(AgeVerificationParentalLockView gate)
    {
        string shown = string.Empty;
        for (int i = 0; i < 4; i++)
        {
            shown += gate.YearTextAt(i)!.Value;
        }
        return shown;
    }

    private static RectTransform Child(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(parent, false);
        return rect;
    }
}
