using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;

namespace Kivo.Playset.Tests.Rigs;

/// <summary>A part driver that writes its name to a shared journal when updated.</summary>
public sealed class JournalDriver : RigPartDriver
{
    public List<string>? Journal { get; set; }

    public System.Action? OnUpdate { get; set; }

    public override void UpdateDriver()
    {
        Journal?.Add(Name);
        OnUpdate?.Invoke();
    }
}

/// <summary>A behaviour that writes its activations, deactivations and updates to a shared journal.</summary>
public sealed class JournalBehaviour : Behaviour, IRigBehaviour
{
    public List<string> Journal { get; set; } = new();

    public void Activate() => Journal.Add(Name + ":activate");

    public void Deactivate() => Journal.Add(Name + ":deactivate");

    public void UpdateBehaviour() => Journal.Add(Name + ":update");
}

/// <summary>A rotation spring that writes every push and every step it takes.</summary>
public sealed class JournalRotationSpring : RotationSpring
{
    public List<string> Journal { get; } = new();

    public override void ApplyForce(Vector2 force)
    {
        Journal.Add("force " + Recorder.Text(force + Vector2.Zero));
        base.ApplyForce(force);
    }
}

/// <summary>A receiver that writes the kind of every message it gets.</summary>
public sealed class JournalReceiver : Behaviour, IRigBehaviourMessageReceiver
{
    public List<string> Journal { get; } = new();

    public void ReceiveMessage(RigBehaviourMessage message) => Journal.Add(message.GetType().Name);
}

internal static class RigKit
{
    public static SceneObject Child(string name, Transform? parent, float x = 0f, float y = 0f)
    {
        var obj = new SceneObject(name);
        if (parent.IsAlive())
        {
            obj.Transform.SetParent(parent, false);
        }
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        return obj;
    }

    /// <summary>A rig root under a fresh manager.</summary>
    public static RigDriver Rig(string name = "Rig")
    {
        if (!RigManager.Instance.IsAlive())
        {
            new SceneObject("Rigs").AddComponent<RigManager>();
        }
        var obj = new SceneObject(name);
        obj.AddComponent<Moveable>();
        return obj.AddComponent<RigDriver>();
    }
}

/// <summary>A look behaviour that journals like the others and keeps its target.</summary>
public sealed class JournalLook : Behaviour, ILookBehaviour
{
    public List<string> Journal { get; set; } = new();

    public KivoPlayset.Looking.ILookTarget? Target { get; set; }

    public void Activate() => Journal.Add(Name + ":activate");

    public void Deactivate() => Journal.Add(Name + ":deactivate");

    public void UpdateBehaviour() => Journal.Add(Name + ":update");
}

/// <summary>A look target standing where it is put; active unless told otherwise.</summary>
public sealed class StandingTarget : Behaviour, KivoPlayset.Looking.ILookTarget
{
    public bool Active { get; set; } = true;

    public bool IsActive => Active;

    public Vector2 Position => Transform.Position;
}
