/*
 * Two benches that each build their own world, hand Measure.Frames a world step as the frame, and
 * dispose the world on return. Hooks steps the world as it stands, while ScrollView first moves
 * the scroll offset that LongList reads in OnGui.
 */
using System;
using Benchmarks;
using Engine.Gui;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>
/// Frame paths whose cost must follow what runs or shows, not what exists: 16,000 early-update hooks, and a
/// scroll view of 100,000 labels of which a screenful is visible.
/// </summary>
internal static class FramePathBench
{
    public static void Hooks()
    {
        using var world = TestWorld.Create();
        var counter = new Counter();
        for (int i = 0; i < 16_000; i++)
        {
            // All the delegates share one counter and only increment a field, so the figure is
            // mostly the cost of dispatching them.
            Loop.AddEarlyUpdate(counter.Tick);
        }
        Measure.Frames("hooks: 16,000 early-update hooks", world.World.Step);
    }

    public static void ScrollView()
    {
        using var world = TestWorld.Create(screenWidth: 1280, screenHeight: 720);
        var lines = new string[100_000];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = "Line " + i;
        }
        var list = new SceneObject("List").AddComponent<LongList>();
        list.Lines = lines;
        int frame = 0;
        Measure.Frames("scrollview: 100,000 labels in a scroll view, one screenful shown", () =>
        {
            // The offset grows by 50 a frame and wraps after 600 frames: frame 599 gives 29,950,
            // frame 600 gives 0. Successive frames thus never show the same position.
            list.Scroll = new Vector2(0f, frame++ % 600 * 50f);
            world.World.Step();
        });
    }

    private sealed class Counter
    {
        public long Calls;

        public void Tick() => Calls++;
    }

    private sealed class LongList : Behaviour
    {
        public string[] Lines = Array.Empty<string>();
        public Vector2 Scroll;

        protected override void OnGui()
        {
            GuiLayout.BeginArea(new Rect(20f, 20f, 600f, 680f));
            Scroll = GuiLayout.BeginScrollView(Scroll);
            // The loop issues a label for every line, shown or not, so any saving on hidden ones
            // has to come from GuiLayout.
            foreach (var line in Lines)
            {
                GuiLayout.Label(line);
            }
            GuiLayout.EndScrollView();
            GuiLayout.EndArea();
        }
    }
}
