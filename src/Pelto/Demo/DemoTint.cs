using Engine;

namespace Pelto.Demo;

/// <summary>
/// Tints its renderer through a property block when it wakes, so one shared mesh and material can show in another
/// colour without a material of its own.
/// </summary>
public sealed class DemoTint : Behaviour
{
    [Setting] private Color m_Tint = Color.White;

    public Color Tint
    {
        get => m_Tint;
        set => m_Tint = value;
    }

    protected override void Awake()
    {
        var renderer = GetComponent<Renderer>();
        if (!renderer.IsAlive())
        {
            Log.Warning($"{SceneObject.Name}: DemoTint has no renderer to tint.", this);
            return;
        }
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        block.SetColor("_Color", m_Tint);
        renderer.SetPropertyBlock(block);
    }
}
