using System;
using Engine;
using KivoTouch.Demo;

namespace KivoUtils.Depth.Demo;

/// <summary>
/// Keys that change a stack of toy blocks live: I slips a new block in at the back (index 0), A puts one on top,
/// Backspace takes the top one away and Delete the bottom one. Each new block is a copy of the stored template in the
/// next colour and place of the cycle; every change is heard and written to the log.
/// </summary>
[Requires(typeof(AudioSource))]
public sealed class LayerDemo : Behaviour
{
    [Setting]
    private Layer? m_Stage;

    [Setting]
    private SceneObject? m_Template;

    [Setting]
    private Color[] m_Colors = [];

    [Setting]
    private Vector2[] m_Places = [];

    [Setting]
    private AudioClip? m_InsertClip;

    [Setting]
    private AudioClip? m_RemoveClip;

    private int m_Next;

    /// <summary>The layer the blocks go into.</summary>
    public Layer? Stage
    {
        get => m_Stage.OrNull();
        set => m_Stage = value;
    }

    /// <summary>An inactive block to copy: a layer with a touch area and a <see cref="TouchDemo"/>.</summary>
    public SceneObject? Template
    {
        get => m_Template.OrNull();
        set => m_Template = value;
    }

    public Color[] Colors
    {
        get => m_Colors;
        set => m_Colors = value ?? [];
    }

    /// <summary>Where new blocks stand, in the stage's plane.</summary>
    public Vector2[] Places
    {
        get => m_Places;
        set => m_Places = value ?? [];
    }

    public AudioClip? InsertClip
    {
        get => m_InsertClip.OrNull();
        set => m_InsertClip = value;
    }

    public AudioClip? RemoveClip
    {
        get => m_RemoveClip.OrNull();
        set => m_RemoveClip = value;
    }

    /// <summary>Makes a new block and stacks it at <paramref name="index"/> of the stage (negative: see <see cref="Layer.Insert"/>).</summary>
    public Layer? InsertBlock(int index)
    {
        var stage = Stage;
        var template = Template;
        if (!stage.IsAlive() || !template.IsAlive())
        {
            return null;
        }
        var copy = Objects.Instantiate(template);
        copy.Name = "New Block " + (m_Next + 1);
        var place = m_Places.Length > 0 ? m_Places[m_Next % m_Places.Length] : Vector2.Zero;
        copy.Transform.Position = new Vector3(stage.Transform.Position.X + place.X, stage.Transform.Position.Y + place.Y, stage.Transform.Position.Z);
        var look = copy.GetComponent<TouchDemo>();
        if (look.IsAlive() && m_Colors.Length > 0)
        {
            look.RestColor = m_Colors[m_Next % m_Colors.Length];
        }
        m_Next++;
        copy.SetActive(true);
        var layer = copy.GetComponent<Layer>()!;
        stage.Insert(index, layer);
        Play(m_InsertClip);
        Log.Info($"[LayerDemo] {copy.Name} in at {stage.IndexOf(layer)}: rank {layer.Rank}, {stage.ChildCount} blocks", this);
        return layer;
    }

    /// <summary>Takes the block at <paramref name="index"/> out of the stage and away.</summary>
    public void RemoveBlock(int index)
    {
        var stage = Stage;
        if (!stage.IsAlive() || stage.ChildCount == 0)
        {
            return;
        }
        var children = stage.GetChildren();
        var layer = children[Math.Clamp(index, 0, children.Count - 1)];
        stage.Remove(layer);
        Objects.Destroy(layer.SceneObject);
        Play(m_RemoveClip);
        Log.Info($"[LayerDemo] {layer.Name} out: {stage.ChildCount} blocks", this);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.I))
        {
            InsertBlock(0);
        }
        if (Input.GetKeyDown(KeyCode.A))
        {
            InsertBlock(int.MaxValue);
        }
        if (Input.GetKeyDown(KeyCode.Backspace))
        {
            RemoveBlock(int.MaxValue);
        }
        if (Input.GetKeyDown(KeyCode.Delete))
        {
            RemoveBlock(0);
        }
    }

    private void Play(AudioClip? clip)
    {
        var source = GetComponent<AudioSource>();
        if (source.IsAlive() && clip.IsAlive())
        {
            source.PlayOneShot(clip);
        }
    }
}
