using System;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Audio;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Game;
using Xunit;
using GameMusic = Pelto.Game.MusicOnEnable;

namespace Pelto.Content.Tests.Scenes;

/// <summary>
/// The three built zones side by side under one mixer, as in the game: with the view at one zone's middle, only that
/// zone's loops and one-shots are heard, and the loops it starts stand where the shared clock says.
/// </summary>
[Collection("World")]
public sealed class ZoneSoundsTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly BuiltContent m_built;

    public ZoneSoundsTests(BuiltContent built)
    {
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
        m_built = built;
        Resources.RootPath = built.Resources;
    }

    public void Dispose() => m_world.Dispose();

    [Theory]
    [InlineData(ZoneType.Artic)]
    [InlineData(ZoneType.Forest)]
    [InlineData(ZoneType.City)]
    public void OnlyTheZoneInViewIsHeard(ZoneType here)
    {
        MusicManager.IsEnabled = true;
        var mixerObject = new SceneObject("Mixer");
        var mixer = mixerObject.AddComponent<MusicManager>();
        mixer.MasterVolume = 1f;
        var toggler = mixerObject.AddComponent<MusicManagerAudioPlayerToggler>();
        var zones = ContentManager.Zones.Select(Load).ToArray();
        foreach (var zone in zones)
        {
            var manager = zone.GetComponent<ContentManager>()!;
            // Loaded without the game there is no track for the packs' track looks to dress.
            foreach (var look in zone.GetComponentsInChildren<ContentTrackRenderSettings>(true))
            {
                look.SceneObject.SetActive(false);
            }
            manager.Initialize();
            manager.StartContent(0);
            // The world scrolls so the view's middle is at x = 0, the far layer at its own speed.
            float middle = ZoneScenes.Middle(here);
            zone.Layers[ZoneScenes.FarLayer].Transform.Position = new Vector3(-middle * ZoneScenes.FarSpeed, 0f, 0f);
            zone.Layers[ZoneScenes.NearLayer].Transform.Position = new Vector3(-middle, 0f, 0f);
        }
        m_world.Step(90);

        foreach (var zone in zones)
        {
            bool inView = zone.Name == here.ToString();
            var shown = zone.GetComponent<ContentManager>()![Enum.Parse<ZoneType>(zone.Name)].Current!;
            var loops = shown.GetComponentsInChildren<GameMusic>(true);
            Assert.Equal(new[] { "Music", "Ambience" }, loops.Select(l => l.Name).ToArray());
            foreach (var loop in loops)
            {
                var player = loop.AudioPlayer;
                Assert.True(player.IsAlive(), $"{zone.Name} {loop.Name} has a player");
                Assert.True(inView == player.IsPlaying, $"{zone.Name} {loop.Name} playing: {player.IsPlaying}, volume {player.Volume}");
                if (inView)
                {
                    Assert.True(player.Volume > 0.9f, $"{zone.Name} {loop.Name} at {player.Volume}");
                    var clip = player.Source.Clip!;
                    Assert.True(clip.Length > 1f, $"{zone.Name} {loop.Name} loops a clip");
                }
                else
                {
                    Assert.Equal(0f, player.Volume, 3);
                }
            }
            var shots = shown.Content.Select(c => c.GetComponentInChildren<ZoneOneShots>(true)).Single(s => s.IsAlive())!;
            Assert.True(shots.Clip.IsAlive(), $"{zone.Name} has a one-shot");
            Assert.Equal(inView, shots.InReach(0f));
        }
        Assert.True(toggler.IsActiveAndEnabled);
        Assert.Empty(m_world.Log.Problems());
    }

    private Zone Load(ZoneType zone)
    {
        string path = ZoneScenes.PathOf(zone);
        if (zone == ContentManager.Zones[0])
        {
            // One bundle holds all three zones.
            m_built.LoadBundleOf(path);
        }
        var scene = m_world.LoadScene(path, LoadSceneMode.Additive);
        Assert.True(scene != null, string.Join("; ", m_world.Log.Problems()));
        m_world.Step(3);
        return scene!.GetRootObjects()[0].GetComponent<Zone>()!;
    }
}
