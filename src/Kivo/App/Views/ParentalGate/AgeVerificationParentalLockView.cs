/*
 * Collects four keypad digits as a year, judges the age it gives and reports through the pass,
 * fail and cancel actions. Start wires the buttons, captures the colours of the digit places and
 * paints. After that a keypad press goes through Add, which changes Values, has Recompute derive
 * Year, Age and Status, and has Repaint show the digits. A failing fourth digit starts Shake,
 * which ends in Fail and so in Clear; a passing one calls Pass at once. Code that changes Values
 * must call Recompute before it relies on Status. The keypad's colour follows a frame later, in a
 * routine of its own.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using KivoLocalization;
using KivoUI;

namespace KivoApp;

/// <summary>
/// A grown-up check: a ten-key keypad for a four-digit year of birth. The age it gives (the local calendar year less
/// the year) passes when it lies within <see cref="MinAge"/>..<see cref="MaxAge"/>; any other shakes the panel,
/// fails and clears. Entries are ignored while the panel's canvas group is not interactable, so during the shake.
/// The keypad takes the colour of the digit place the next digit will fill. Whoever opens the gate sets its
/// actions; an action left unset is logged as "Not implemented".
/// </summary>
public class AgeVerificationParentalLockView : View
{
    public const string TitleKey = "AgeVerificationParentalLock.Title.Text";
    public const string TitleDefault = "Are you a grown-up?";
    public const string InstructionsKey = "AgeVerificationParentalLock.Instructions.Text";
    public const string InstructionsDefault = "Please enter your year of birth.";
    public const string PrivacyKey = "AgeVerificationParentalLock.Privacy.Text";
    public const string PrivacyDefault = "This information is not stored and is only used for age verification.";

    /// <summary>What an empty digit place shows (a middle dot).</summary>
    public const string EmptyPlace = "\u00B7";

    public const int DigitCount = 4;
    /// <summary>
    /// Lies outside 0 to 9, so Add can take digits and backspace through one parameter.
    /// </summary>
    public const int Backspace = -1;
    public const float ShakeOffset = 10f;
    public const float ShakeMoveDuration = 0.05f;

    /// <summary>
    /// Both bounds are inclusive. Unless 0 &lt;= MinAge &lt;= MaxAge, Recompute leaves Status at
    /// Unknown, and four digits then neither pass nor fail.
    /// </summary>
    [Setting] private int m_MinAge;
    [Setting] private int m_MaxAge;
    [Setting] private LocalizedStringReference? m_StringReference;
    [Setting] private Transform? m_ShakeContainer;
    [Setting] private Button? m_BackspaceButton;
    [Setting] private Button? m_CancelButton;
    [Setting] private Text? m_InstructionText;
    [Setting] private Button? m_KeypadButton0;
    [Setting] private Button? m_KeypadButton1;
    [Setting] private Button? m_KeypadButton2;
    [Setting] private Button? m_KeypadButton3;
    [Setting] private Button? m_KeypadButton4;
    [Setting] private Button? m_KeypadButton5;
    [Setting] private Button? m_KeypadButton6;
    [Setting] private Button? m_KeypadButton7;
    [Setting] private Button? m_KeypadButton8;
    [Setting] private Button? m_KeypadButton9;
    [Setting] private Text? m_PrivacyText;
    [Setting] private Text? m_TitleText;
    [Setting] private Text? m_YearText0;
    [Setting] private Text? m_YearText1;
    [Setting] private Text? m_YearText2;
    [Setting] private Text? m_YearText3;
    [Setting] private Color m_UnhighlightedColor = Color.Gray;

    private List<int>? m_Values;
    /// <summary>
    /// Filled once in Start and read by Repaint, which gives a place its colour back when its digit
    /// is removed.
    /// </summary>
    private readonly List<Color> m_HighlightedColors = new();
    private Routine? m_KeypadColorRoutine;

    public int MinAge { get => m_MinAge; set => m_MinAge = value; }

    public int MaxAge { get => m_MaxAge; set => m_MaxAge = value; }

    public LocalizedStringReference? StringReference { get => m_StringReference; set => m_StringReference = value; }

    public Transform? ShakeContainer { get => m_ShakeContainer; set => m_ShakeContainer = value; }

    public Button? BackspaceButton { get => m_BackspaceButton; set => m_BackspaceButton = value; }

    public Button? CancelButton { get => m_CancelButton; set => m_CancelButton = value; }

    public Text? InstructionText { get => m_InstructionText; set => m_InstructionText = value; }

    public Text? PrivacyText { get => m_PrivacyText; set => m_PrivacyText = value; }

    public Text? TitleText { get => m_TitleText; set => m_TitleText = value; }

    /// <summary>The colour of a filled digit place.</summary>
    public Color UnhighlightedColor { get => m_UnhighlightedColor; set => m_UnhighlightedColor = value; }

    /// <summary>The digits entered so far, at most four.</summary>
    public List<int> Values => m_Values ??= new List<int>(DigitCount);

    /// <summary>Each digit place's authored colour, captured in the first frame.</summary>
    public IReadOnlyList<Color> HighlightedColors => m_HighlightedColors;

    /// <summary>−1 while not computed.</summary>
    public int Age { get; set; } = -1;

    public AgeVerificationStatus Status { get; set; }

    /// <summary>−1 while not computed.</summary>
    public int Year { get; set; } = -1;

    public Action? CancelAction { get; set; }

    public Action? FailAction { get; set; }

    public Action? PassAction { get; set; }

    /// <summary>
    /// A view without a canvas group counts as interactable, so a missing group does not lock the
    /// keypad.
    /// </summary>
    private bool IsInteractable
    {
        get
        {
            var group = Group;
            return !group.IsAlive() || group.Interactable;
        }
    }

    /// <summary>The keypad button of a digit 0 to 9; none outside that range or when not set.</summary>
    public Button? KeypadButtonAt(int index) => index switch
    {
        0 => m_KeypadButton0,
        1 => m_KeypadButton1,
        2 => m_KeypadButton2,
        3 => m_KeypadButton3,
        4 => m_KeypadButton4,
        5 => m_KeypadButton5,
        6 => m_KeypadButton6,
        7 => m_KeypadButton7,
        8 => m_KeypadButton8,
        9 => m_KeypadButton9,
        _ => null,
    };

    /// <summary>Sets the keypad button of a digit 0 to 9.</summary>
    public void SetKeypadButton(int index, Button? button)
    {
        // Throws outside 0 to 9, where KeypadButtonAt answers null. Click listeners are attached
        // in Start, so a button set later gets none from this class.
        switch (index)
        {
            case 0: m_KeypadButton0 = button; break;
            case 1: m_KeypadButton1 = button; break;
            case 2: m_KeypadButton2 = button; break;
            case 3: m_KeypadButton3 = button; break;
            case 4: m_KeypadButton4 = button; break;
            case 5: m_KeypadButton5 = button; break;
            case 6: m_KeypadButton6 = button; break;
            case 7: m_KeypadButton7 = button; break;
            case 8: m_KeypadButton8 = button; break;
            case 9: m_KeypadButton9 = button; break;
            default: throw new ArgumentOutOfRangeException(nameof(index), index, "A keypad has the digits 0 to 9.");
        }
    }

    /// <summary>The text of a digit place 0 to 3; none outside that range or when not set.</summary>
    public Text? YearTextAt(int index) => index switch
    {
        0 => m_YearText0,
        1 => m_YearText1,
        2 => m_YearText2,
        3 => m_YearText3,
        _ => null,
    };

    /// <summary>Sets the text of a digit place 0 to 3.</summary>
    public void SetYearText(int index, Text? text)
    {
        switch (index)
        {
            case 0: m_YearText0 = text; break;
            case 1: m_YearText1 = text; break;
            case 2: m_YearText2 = text; break;
            case 3: m_YearText3 = text; break;
            default: throw new ArgumentOutOfRangeException(nameof(index), index, "A year has the digit places 0 to 3.");
        }
    }

    /// <summary>The digit entered at a place, or −1 when that place is not filled.</summary>
    public int ValueAt(int index) => index >= 0 && index < Values.Count ? Values[index] : -1;

    public override IEnumerator Appear(bool animated) => TransitionUtil.SlideIn(this, animated);

    public override IEnumerator Disappear(bool animated) => TransitionUtil.SlideOut(this, animated);

    protected override void Start()
    {
        if (m_BackspaceButton.IsAlive())
        {
            m_BackspaceButton.OnClick.AddListener(() => Add(Backspace));
        }
        if (m_CancelButton.IsAlive())
        {
            m_CancelButton.OnClick.AddListener(Cancel);
        }
        for (int digit = 0; digit <= 9; digit++)
        {
            var button = KeypadButtonAt(digit);
            if (button.IsAlive())
            {
                // The lambda needs its own copy: the loop variable is shared by all ten lambdas
                // and ends at 10, so every button would enter 10, an invalid value.
                int value = digit;
                button.OnClick.AddListener(() => Add(value));
            }
        }
        if (!HasValidAgeRange())
        {
            Log.Error("Invalid MinAge or MaxAge", this);
        }
        // Must come before the first Repaint, which may paint filled places in the unhighlighted
        // colour and so hide the authored one.
        for (int i = 0; i < DigitCount; i++)
        {
            var place = YearTextAt(i);
            if (place.IsAlive())
            {
                m_HighlightedColors.Add(place.Color);
            }
        }
        Repaint();
    }

    /// <summary>
    /// Needed besides the restarts in Add and Clear, since those are skipped while the object is
    /// inactive.
    /// </summary>
    protected override void OnEnable() => RestartKeypadColor();

    /// <summary>A keypad entry: a digit 0 to 9, or −1 for backspace.</summary>
    public void Add(int value)
    {
        if (!IsInteractable)
        {
            return;
        }
        if (value >= 0 && value <= 9)
        {
            // A fifth digit is dropped without a new verdict, so Pass does not run twice for one
            // entry. After a pass, a backspace and another digit are judged afresh.
            if (Values.Count < DigitCount)
            {
                Values.Add(value);
                // Status must be current before the tests below; the first three digits leave it
                // Unknown, and only the fourth can make it Pass or Fail.
                Recompute();
                Repaint();
                if (Status == AgeVerificationStatus.Fail)
                {
                    // Fail runs as the completion of the shake, so the rejected digits stay
                    // visible while the panel moves.
                    StartRoutine(Shake(Fail));
                }
                else if (Status == AgeVerificationStatus.Pass)
                {
                    Pass();
                }
            }
        }
        else if (value == Backspace)
        {
            // Backspace on an empty entry removes nothing. Otherwise at most three digits remain,
            // so Recompute puts Year and Age back to −1 and Status to Unknown.
            if (Values.Count > 0)
            {
                Values.RemoveAt(Values.Count - 1);
                Recompute();
                Repaint();
            }
        }
        else
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Invalid value: {0}", value), this);
        }
        // Checked only now because the action called by Pass may have deactivated the view.
        if (SceneObject.ActiveInHierarchy)
        {
            RestartKeypadColor();
        }
    }

    public virtual void Cancel() => Call(CancelAction);

    public virtual void Clear()
    {
        Values.Clear();
        for (int digit = 0; digit <= 9; digit++)
        {
            var button = KeypadButtonAt(digit);
            if (button.IsAlive())
            {
                // Off and on again drops a pressed or highlighted look.
                button.Enabled = false;
                button.Enabled = true;
            }
        }
        // Emptying the list does not touch Year, Age or Status; without this they would still
        // describe the cleared entry.
        Recompute();
        Repaint();
        // The keypad shows the first place's colour again, not the last one's until the next entry.
        if (SceneObject.ActiveInHierarchy)
        {
            RestartKeypadColor();
        }
    }

    public virtual void Fail()
    {
        // Called before Clear, so the action can still read the rejected Year, Age and Values.
        Call(FailAction);
        Clear();
    }

    /// <summary>The entered digits stay.</summary>
    public virtual void Pass() => Call(PassAction);

    public override void Repaint()
    {
        base.Repaint();
        // Places fill from index 0: with 1 and 9 entered, they show 1, 9 and two dots.
        for (int i = 0; i < DigitCount; i++)
        {
            var place = YearTextAt(i);
            if (!place.IsAlive())
            {
                continue;
            }
            int digit = ValueAt(i);
            if (digit >= 0)
            {
                place.Value = s_Digits[digit];
                place.Color = m_UnhighlightedColor;
            }
            else
            {
                place.Value = EmptyPlace;
                // Until Start has captured the colours the list is empty, and the place keeps the
                // colour it has.
                if (i < m_HighlightedColors.Count)
                {
                    place.Color = m_HighlightedColors[i];
                }
            }
        }
        SetText(m_TitleText, TitleKey, TitleDefault);
        SetText(m_InstructionText, InstructionsKey, InstructionsDefault);
        SetText(m_PrivacyText, PrivacyKey, PrivacyDefault);
    }

    private static readonly string[] s_Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private bool HasValidAgeRange() => m_MinAge >= 0 && m_MaxAge >= 0 && m_MaxAge >= m_MinAge;

    private void Recompute()
    {
        if (Values.Count == DigitCount && HasValidAgeRange())
        {
            int year = 0;
            foreach (int digit in Values)
            {
                // Each step moves the digits one decimal place up: 1, 9, 8, 0 gives 1, 19, 198,
                // 1980.
                year = (year * 10) + digit;
            }
            Year = year;
            // Only calendar years count, so someone whose birthday is still ahead this year is
            // taken as a year older.
            Age = Clock.Now.Year - year;
            // With a range of 18 to 120 and a clock year of 2020, 1980 gives 40 and passes, while
            // 2010 gives 10 and fails. A future year gives a negative age, which fails because
            // MinAge is at least 0 here.
            Status = Age >= m_MinAge && Age <= m_MaxAge ? AgeVerificationStatus.Pass : AgeVerificationStatus.Fail;
        }
        else
        {
            Age = -1;
            Year = -1;
            Status = AgeVerificationStatus.Unknown;
        }
    }

    private void SetText(Text? text, string key, string fallback)
    {
        if (!text.IsAlive())
        {
            return;
        }
        text.Value = m_StringReference.IsAlive() ? m_StringReference.GetString(key, fallback) : fallback;
    }

    private void Call(Action? action)
    {
        if (action == null)
        {
            // An unset action does not stop the caller: Fail still goes on to Clear.
            Log.Info("Not implemented", this);
            return;
        }
        action();
    }

    private void RestartKeypadColor()
    {
        // Stopping the earlier routine leaves at most one pending, so quick entries end in a
        // single colouring based on the latest Values.
        if (m_KeypadColorRoutine != null)
        {
            StopRoutine(m_KeypadColorRoutine);
        }
        m_KeypadColorRoutine = StartRoutine(ColorKeypadNextFrame());
    }

    private IEnumerator ColorKeypadNextFrame()
    {
        yield return null;
        ColorKeypad();
    }

    /// <summary>The keypad shows the colour of the place the next digit will fill.</summary>
    private void ColorKeypad()
    {
        // The count of digits is the index of the first empty place: after 1 and 9 it is 2, the
        // third place. With four digits there is none, and the buttons keep their last colour.
        var place = YearTextAt(Values.Count);
        if (!place.IsAlive())
        {
            return;
        }
        var colour = place.Color;
        for (int digit = 0; digit <= 9; digit++)
        {
            var button = KeypadButtonAt(digit);
            if (!button.IsAlive())
            {
                continue;
            }
            var ellipse = button.GetComponent<EllipseGraphic>();
            if (ellipse.IsAlive())
            {
                ellipse.Color = colour;
            }
        }
    }

    private IEnumerator Shake(Action? completion)
    {
        var group = Group;
        // Remembered so that the end of the shake restores the earlier state instead of always
        // enabling input. While the group is off, Add returns at once.
        bool wasInteractable = !group.IsAlive() || group.Interactable;
        if (group.IsAlive())
        {
            group.Interactable = false;
        }
        float x = Transform.LocalPosition.X;
        // With x at 0 the stops are −10, 10, −10, 10, −10 and 0: six moves of 0.05 seconds, about
        // 0.3 in all.
        float left = x - ShakeOffset, right = x + ShakeOffset;
        yield return Move(left, ShakeMoveDuration);
        yield return Move(right, ShakeMoveDuration);
        yield return Move(left, ShakeMoveDuration);
        yield return Move(right, ShakeMoveDuration);
        yield return Move(left, ShakeMoveDuration);
        yield return Move(x, ShakeMoveDuration);
        // Runs while the group is still off; Clear empties the list directly rather than through
        // Add, so the lock does not hinder it.
        completion?.Invoke();
        if (group.IsAlive())
        {
            group.Interactable = wasInteractable;
        }
    }

    private IEnumerator Move(float targetX, float duration)
    {
        var container = m_ShakeContainer;
        // Without a container the move ends at once, so Shake still reaches its completion and the
        // entry is failed and cleared.
        if (!container.IsAlive())
        {
            yield break;
        }
        var start = container.LocalPosition;
        var target = new Vector3(targetX, start.Y, start.Z);
        float elapsed = 0f;
        // Keeps t below 1, and a duration of zero skips the loop and with it the division.
        while (elapsed < duration)
        {
            float t = elapsed / duration;
            // Eases in and out by t²(3 − 2t): from 0 to −10, t = 0.25 gives about −1.56 and t =
            // 0.5 gives −5. Only X moves.
            container.LocalPosition = new Vector3(start.X + ((targetX - start.X) * t * t * (3f - (2f * t))), start.Y, start.Z);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        // The loop stops short of t = 1, so the exact target is set here and the next move starts
        // from it.
        container.LocalPosition = target;
    }
}
