/*
 * Checks that the layout demo's stored state is stable and that its keys keep the block stack
 * consistent. The constructor loads the scene and finds the "Stage" layer, whose children are the
 * blocks that both tests count and rank. One test compares text snapshots taken before and after
 * the layout is computed again; the other presses keys and reads the children's names and ranks
 * after them.
 */
using System;
using System.Collections.Generic;
using Engine;
using KivoLayout;
using KivoTouch;
using KivoUtils.Depth;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>
/// The built layout demo, loaded from its bundle. The build ran each component's wake-up as it authored the scene,
/// so what it stored must be what the run-time code makes of it again: the same depths, ranks and corner places.
/// </summary>
[Collection("World")]
public sealed class LayoutDemoSceneTests : BuiltContentTests
{
    private readonly Layer m_stage;

    public LayoutDemoSceneTests(BuiltContent built)
        : base(built)
    {
        LoadBuiltScene(LayoutDemoScene.Path, 2);
        m_stage = Array.Find(Objects.FindAll<Layer>(), l => l.Name == "Stage")!;
    }

    [Fact]
    public void TheStoredStackAndCornersAreWhatTheRunTimeBuildsAgain()
    {
        var stored = Snapshot();
        Assert.Equal(3, m_stage.ChildCount);
        Assert.Equal([1, 2, 3], Ranks());

        // The first snapshot has to be taken before this point, since the refresh and each Apply
        // may overwrite the stored values it records.
        Layer.RefreshTree(m_stage);
        foreach (var element in Objects.FindAll<LayoutComponent>())
        {
            element.Apply();
        }
        Assert.Equal(stored, Snapshot());
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void KeysInsertAndRemoveBlocksAndTheFrontOneKeepsTheHighestPriority()
    {
        Press(KeyCode.I);
        Assert.Equal(4, m_stage.ChildCount);
        Assert.Equal("New Block 1", m_stage.GetChildren()[0].Name);
        Assert.Equal([1, 2, 3, 4], Ranks());
        // Together the three keys leave one block fewer, 4 down to 3, and the one gone is "New
        // Block 1", so the authored blocks keep their order.
        Press(KeyCode.A);
        Press(KeyCode.Backspace);
        Press(KeyCode.Delete);
        Assert.Equal(3, m_stage.ChildCount);
        Assert.Equal(["Block 1", "Block 2", "Block 3"], Names());
        Assert.Equal([1, 2, 3], Ranks());
        Assert.Empty(m_world.Log.Problems());
    }

    /// <summary>
    /// The key is held for one step and released for another, so a following press of the same key
    /// is seen as a new one.
    /// </summary>
    private void Press(KeyCode key)
    {
        Input.InjectKey(key, true);
        m_world.Step();
        Input.InjectKey(key, false);
        m_world.Step();
    }

    private List<int> Ranks()
    {
        var ranks = new List<int>();
        foreach (var layer in m_stage.GetChildren())
        {
            ranks.Add(layer.Rank);
            // Touch priority is checked here as well, so wherever the ranks are read, each block's
            // touch order is proved to match its depth order.
            Assert.Equal(layer.Rank, layer.GetComponent<TouchArea>()!.Priority);
        }
        return ranks;
    }

    private List<string> Names() => m_stage.GetChildren().ConvertAll(l => l.Name);

    private List<string> Snapshot()
    {
        var lines = new List<string>();
        foreach (var layer in Objects.FindAll<Layer>())
        {
            lines.Add(FormattableString.Invariant($"{layer.Name} z {layer.Transform.Position.Z} rank {layer.Rank} thickness {layer.Thickness}"));
        }
        foreach (var align in Objects.FindAll<Align>())
        {
            var p = align.Transform.Position;
            lines.Add(FormattableString.Invariant($"{align.Name} at {p.X:F2},{p.Y:F2} scale {align.Transform.LocalScale.X}"));
        }
        // Sorting makes the comparison independent of the order in which FindAll returns objects.
        // Ordinal sorting and invariant formatting keep the lines the same under any system
        // culture.
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }
}
