using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Looking;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;
using Pelto.Rigs.Behaviours;
using LookBehaviour = Pelto.Rigs.Behaviours.LookBehaviour;
using RigBehaviourSwitcher = Pelto.Rigs.Behaviours.RigBehaviourSwitcher;
using Pelto.Tests.Pieces;

namespace Pelto.Tests.Rigs;

/// <summary>A state that does nothing but exist.</summary>
public sealed class StillState : Behaviour, IRigBehaviour
{
    public void Activate()
    {
    }

    public void Deactivate()
    {
    }

    public void UpdateBehaviour()
    {
    }
}

/// <summary>A look target standing where it is put.</summary>
public sealed class StandingTarget : Behaviour, ILookTarget
{
    /// <summary>
    /// Always active, so a look at it does not end because the target has gone away.
    /// </summary>
    public bool IsActive => true;

    /// <summary>
    /// The conversion to Vector2 drops the z coordinate.
    /// </summary>
    public Vector2 Position => Transform.Position;
}

/// <summary>
/// A passenger: a head on a spring (response 1, limit 20°, look distance 2) with a face, a face behaviour with a
/// fast-riding and a looking expression, the game's look and switcher, and still states for idle, face reaction,
/// miffed and sleep, under a behaviour driver.
/// </summary>
internal sealed class PassengerRig
{
    public PassengerRig()
    {
        // The manager is shared, so a second rig in the same world uses the one that is alive
        // instead of adding another.
        if (!RigManager.Instance.IsAlive())
        {
            new SceneObject("Rigs").AddComponent<RigManager>();
        }
        var root = new SceneObject("Passenger");
        root.AddComponent<Moveable>();
        root.AddComponent<RigDriver>();
        var head = ToyKit.Child("Head", root.Transform);
        head.AddComponent<Rotatable>();
        Head = head.AddComponent<RotationSpring>();
        var face = ToyKit.Child("Face", head.Transform).AddComponent<Face>();
        var brain = ToyKit.Child("Brain", root.Transform);
        // An inactive brain keeps its components from waking while their references are still
        // missing. It is switched on only after the switcher has received its last state.
        brain.SetActive(false);
        Driver = brain.AddComponent<RigBehaviourDriver>();
        FaceBehaviour = brain.AddComponent<FaceBehaviour>();
        FaceBehaviour.Face = face;
        Look = brain.AddComponent<LookBehaviour>();
        Look.HeadSpring = Head;
        Look.MaxLookDistance = 2f;
        Look.HeadAngleLimit = 20f;
        Look.HeadAngleResponse = 1f;
        Look.FastRidingExpression = Fast;
        Look.LookingExpression = Looking;
        Switcher = brain.AddComponent<RigBehaviourSwitcher>();
        States["look"] = Look;
        // The loop adds one still state for each name, as a child of the brain. The same names are
        // the keys read below and the ones the test tables use.
        foreach (var name in new[] { "idle", "face", "miffed", "sleep" })
        {
            States[name] = ToyKit.Child(name, brain.Transform).AddComponent<StillState>();
        }
        Switcher.IdleState = (IRigBehaviour)States["idle"];
        Switcher.LookState = Look;
        Switcher.FaceReactionState = (IRigBehaviour)States["face"];
        Switcher.MiffedState = (IRigBehaviour)States["miffed"];
        Switcher.SleepState = (IRigBehaviour)States["sleep"];
        brain.SetActive(true);
        // Activation comes first, so the driver is awake when it receives its starting behaviour.
        Driver.SetBehaviour(Switcher.IdleState, true);
    }

    /// <summary>
    /// Property initialisers run before the constructor's body, so both expressions and the States
    /// dictionary already exist when the constructor uses them.
    /// </summary>
    public FaceExpression Fast { get; } = new() { Name = "Fast" };

    public FaceExpression Looking { get; } = new() { Name = "Looking" };

    public Dictionary<string, Component> States { get; } = new();

    public RigBehaviourDriver Driver { get; }

    public FaceBehaviour FaceBehaviour { get; }

    public LookBehaviour Look { get; }

    public RigBehaviourSwitcher Switcher { get; }

    public RotationSpring Head { get; }

    /// <summary>
    /// Gives the key of the state that is the driver's behaviour, compared by identity. The result
    /// is \"none\" when the driver has no behaviour or one that is not in States.
    /// </summary>
    public string Current
    {
        get
        {
            foreach (var (name, state) in States)
            {
                if (ReferenceEquals(state, Driver.Behaviour))
                {
                    return name;
                }
            }
            return "none";
        }
    }

    /// <summary>
    /// Makes a new object without a parent on each call, so x and y are world coordinates.
    /// </summary>
    public StandingTarget Target(float x, float y) => ToyKit.Child("Target", null, x, y).AddComponent<StandingTarget>();
}
