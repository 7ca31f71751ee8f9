using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Threading;
using Engine;
using Engine.Gui;

namespace KivoDebug;

/// <summary>
/// The overlay's page "Crash Test": buttons that raise failures of well-known kinds, so a developer can watch
/// how the console and the crash reporting handle them. Nothing here is caught: each failure leaves the
/// overlay's GUI callback, where the engine logs it. Other code can add named failures of its own.
/// </summary>
public sealed class CrashTest : Behaviour
{
    public const string ObjectName = "CrashTest";
    public const string PageName = "Crash Test";
    public const string ThreadButton = "Null Reference in Thread";
    public const float ButtonWidth = 300f;

    /// <summary>The built-in failures, in the page's order; the thread and native ones are drawn by the page itself.</summary>
    public static readonly IReadOnlyList<CrashTestItem> BuiltIn =
    [
        new("Application Exception", () => throw new ApplicationException("CrashTest: Application Exception")),
        new("Null Reference", () => Log.Info(MissingObject()!.Name)),
        new("Float Divide By Zero", FloatDivideByZero),
        new("Integer Divide By Zero", () => throw new DivideByZeroException()),
        new("Stack Overflow", () => Log.Info(new CrashTest.Recursion().OverflowStack)),
        new("Duplicates in Dictionary", DuplicateKeys),
        new("Out of Range in Array", OutOfRange),
    ];

    private bool m_ThreadArmed;
    private bool m_AddedPage;

    /// <summary>A failure other code added: a button labelled <see cref="Name"/> that calls <see cref="CrashMethod"/>.</summary>
    public readonly record struct CrashTestItem(string Name, Action CrashMethod);

    /// <summary>The failures other code added, by name, in the order first added.</summary>
    public static OrderedDictionary<string, CrashTestItem> CustomCrashes => DebugStatics.s_CustomCrashes;

    /// <summary>Whether the next press of the thread button ends the app (the first press only arms it).</summary>
    public bool IsThreadCrashArmed => m_ThreadArmed;

    public static CrashTest Create()
    {
        var obj = new SceneObject(ObjectName);
        SceneObject.KeepAcrossScenes(obj);
        return obj.AddComponent<CrashTest>();
    }

    /// <summary>Adds (or, for a name already there, replaces) a button; an empty name or no method adds nothing.</summary>
    public static void AddCrashTestItem(string? name, Action? crashMethod)
    {
        if (string.IsNullOrEmpty(name) || crashMethod == null)
        {
            return;
        }
        CustomCrashes[name] = new CrashTestItem(name, crashMethod);
    }

    protected override void Update()
    {
        if (!m_AddedPage)
        {
            m_AddedPage = true;
            DevUI.AddPage(PageName, this, OnDrawDevUIPage, null, false, true);
        }
    }

    /// <summary>The page: one button per failure, each 300 wide; a failure ends the GUI callback at once.</summary>
    public void OnDrawDevUIPage(DevUI.DevUIPage page)
    {
        for (int i = 0; i < BuiltIn.Count; i++)
        {
            if (GuiLayout.Button(BuiltIn[i].Name, GuiLayout.Width(ButtonWidth)))
            {
                BuiltIn[i].CrashMethod();
            }
        }
        if (GuiLayout.Button(m_ThreadArmed ? ThreadButton + ": press again to end the app" : ThreadButton, GuiLayout.Width(ButtonWidth)))
        {
            PressThreadButton();
        }
        if (GuiLayout.Button("Native Crash", GuiLayout.Width(ButtonWidth)))
        {
            ForceNativeAndroidCrash();
        }
        foreach (var (name, item) in CustomCrashes)
        {
            if (GuiLayout.Button(name, GuiLayout.Width(ButtonWidth)))
            {
                item.CrashMethod();
            }
        }
    }

    /// <summary>
    /// An exception outside the main thread ends the process by the runtime's rule, so the first press only
    /// arms the button and says so; the second starts the thread.
    /// </summary>
    public void PressThreadButton()
    {
        if (!m_ThreadArmed)
        {
            m_ThreadArmed = true;
            Log.Warning("CrashTest: \"" + ThreadButton + "\" ends the app; press it again to go ahead.", this);
            return;
        }
        m_ThreadArmed = false;
        var thread = new Thread(() => Log.Info(MissingObject()!.Name)) { Name = "CrashTest", IsBackground = true };
        thread.Start();
    }

    private void ForceNativeAndroidCrash() =>
        Log.Warning("CrashTest: \"Native Crash\" is not available here: it calls a missing method of a Java object through the Android bridge.", this);

    private static void FloatDivideByZero()
    {
        float zero = 0f;
        Log.Info(1f / zero);
        throw new DivideByZeroException();
    }

    private static void DuplicateKeys()
    {
        var map = new Dictionary<string, string>();
        map.Add("key1", "value1");
        map.Add("key1", "value1");
    }

    private static void OutOfRange()
    {
        var texts = new string[3];
        Log.Info(texts[TenthIndex()]);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static SceneObject? MissingObject() => null;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int TenthIndex() => 10;

    /// <summary>
    /// A property whose value is its own value plus one. Each step checks the stack first, so the recursion ends
    /// in an exception the console can show instead of a stack overflow, which the runtime cannot catch and
    /// which would end the process.
    /// </summary>
    public sealed class Recursion
    {
        public int OverflowStack
        {
            get
            {
                RuntimeHelpers.EnsureSufficientExecutionStack();
                return OverflowStack + 1;
            }
        }
    }
}

/// <summary>Makes the crash-test page once the first scene has loaded.</summary>
public static class CrashLogger
{
    [OnLoad]
    public static void Initialize() => CrashTest.Create();
}
