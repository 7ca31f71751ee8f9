/*
 * Measures the rig manager's pass over 30 identical characters that breathe and look at one shared
 * toy. A local function builds each character from nested objects: a root body, a torso, a head
 * and hat joined through docks and anchors, eight sprung limbs, a face with two eyes, and a brain
 * holding the behaviours. The measured step is the manager's update alone, so the world is not
 * stepped while measuring.
 */
using Benchmarks;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Looking;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;

namespace Kivo.Bench;

/// <summary>Something the benched rigs look at.</summary>
public sealed class BenchTarget : Behaviour, ILookTarget
{
    public bool IsActive => true;

    /// <summary>
    /// The conversion to a two-dimensional vector drops z.
    /// </summary>
    public Vector2 Position => Transform.Position;
}

/// <summary>30 characters of 12 part drivers each, breathing and looking at a toy: one rig pass per frame.</summary>
internal static class RigBench
{
    public static void Run()
    {
        using var world = TestWorld.Create();
        var manager = new SceneObject("Rigs").AddComponent<RigManager>();
        var toy = new SceneObject("Toy").AddComponent<BenchTarget>();
        toy.Transform.Position = new Vector3(3f, 4f, 0f);
        for (int i = 0; i < 30; i++)
        {
            Rig(i);
        }
        Measure.Frames("rigs: 30 characters × 12 part drivers, breathing and looking", manager.UpdateRigs);

        // Eleven PartDrivers (torso, head, hat and eight limbs) and one RigBehaviourDriver make up
        // a character's twelve drivers.
        void Rig(int index)
        {
            var root = Make("Rig" + index, null, new Vector3(index, 0f, 0f));
            var body = root.AddComponent<Moveable>();
            root.AddComponent<RigDriver>();
            var torso = Make("Body", root.Transform, Vector3.Zero);
            torso.AddComponent<Stretchable>();
            var squash = torso.AddComponent<StretchSpring>();
            squash.Stiffness = 0.05f;
            squash.Damping = 0.1f;
            torso.AddComponent<StretchingMotionReactor>();
            var neck = Make("Neck", torso.Transform, new Vector3(0f, 1f, 0f)).AddComponent<PartDock>();
            var torsoDriver = torso.AddComponent<PartDriver>();
            torsoDriver.Dock = neck;
            // Priorities descend along the chain of dependence: brain 20, torso 10, head 5. The
            // torso carries the neck dock that holds the head, and the head carries the dock that
            // holds the hat.
            torsoDriver.DriverPriority = 10;
            // The head is a child of the root, not of the torso; its anchor ties it to the neck
            // dock. Both start at height 1, so it begins exactly on its dock.
            var head = Make("Head", root.Transform, new Vector3(0f, 1f, 0f));
            head.AddComponent<Moveable>();
            head.AddComponent<PartAnchor>().Dock = neck;
            var headSpring = Arm(head, 0.06f);
            var hatDock = Make("Hat Dock", head.Transform, new Vector3(0f, 0.8f, 0f)).AddComponent<PartDock>();
            // Arm has already added the PartDriver to the head, so this lookup finds it; calling
            // it before Arm would give null.
            var headDriver = head.GetComponent<PartDriver>()!;
            headDriver.Dock = hatDock;
            headDriver.DriverPriority = 5;
            // The height of 1.8 is the head's 1 plus the hat dock's 0.8, so the hat too starts on
            // its dock.
            var hat = Make("Hat", root.Transform, new Vector3(0f, 1.8f, 0f));
            hat.AddComponent<Moveable>();
            hat.AddComponent<PartAnchor>().Dock = hatDock;
            hat.AddComponent<PartDriver>();
            // Offsets are local to the named parent: ears and tuft move with the head, while tail,
            // arms and legs hang from the root.
            foreach (var (name, parent, x, y) in new[] { ("Ear L", head, -0.4f, 0.6f), ("Ear R", head, 0.4f, 0.6f), ("Tuft", head, 0f, 0.7f), ("Tail", root, -0.5f, 0.3f), ("Arm L", root, -0.5f, 0.7f), ("Arm R", root, 0.5f, 0.7f), ("Leg L", root, -0.2f, 0.1f), ("Leg R", root, 0.2f, 0.1f) })
            {
                Arm(Make(name, parent.Transform, new Vector3(x, y, 0f)), 0.03f);
            }
            var face = Make("Face", head.Transform, new Vector3(0f, 0.4f, 0f)).AddComponent<Face>();
            foreach (float side in new[] { -1f, 1f })
            {
                // The side of -1 or 1 puts the eyes 0.2 to the left and right of the face's
                // centre.
                var eye = Make("Eye", face.Transform, new Vector3(side * 0.2f, 0f, 0f)).AddComponent<Eye>();
                eye.Shape = Make("Shape", eye.Transform, Vector3.Zero).AddComponent<FacePart>();
                eye.Pupil = Make("Pupil", eye.Transform, Vector3.Zero).AddComponent<FacePart>();
                eye.PupilResponse = 0.2f;
            }
            var brain = Make("Brain", root.Transform, Vector3.Zero);
            // Inactive while the behaviours are wired to each other, so none of them wakes before
            // its references are set.
            brain.SetActive(false);
            var driver = brain.AddComponent<RigBehaviourDriver>();
            driver.DriverPriority = 20;
            var breathe = brain.AddComponent<Breathe>();
            breathe.MotionTarget = body;
            StoredMember.Set(breathe, "m_Amp", new Vector2(0.001f, 0.002f));
            StoredMember.Set(breathe, "m_Freq", new Vector2(0.25f, 0.5f));
            var faceBehaviour = brain.AddComponent<FaceBehaviour>();
            faceBehaviour.Face = face;
            var look = brain.AddComponent<LookBehaviour>();
            look.FaceBehaviour = faceBehaviour;
            look.HeadSpring = headSpring;
            look.MaxLookDistance = 2f;
            look.HeadAngleLimit = 20f;
            look.HeadAngleResponse = 0.1f;
            look.Target = toy;
            var compound = brain.AddComponent<CompoundBehaviour>();
            // Holds the same three instances that were configured above; the driver is given only
            // this compound and reaches them through it.
            compound.Behaviours = new Component?[] { breathe, faceBehaviour, look };
            StoredMember.Set(driver, "m_Behaviour", compound);
            brain.SetActive(true);
        }
    }

    /// <summary>
    /// Makes a part swing: a rotation spring limited to 30, a reactor to motion and a driver. The
    /// spring is returned because the look behaviour needs the head's; the limbs ignore it.
    /// </summary>
    private static RotationSpring Arm(SceneObject part, float stiffness)
    {
        part.AddComponent<Rotatable>();
        var spring = part.AddComponent<RotationSpring>();
        spring.Stiffness = stiffness;
        spring.Damping = 0.05f;
        spring.RotationLimit = 30f;
        part.AddComponent<RotatingMotionReactor>();
        part.AddComponent<PartDriver>();
        return spring;
    }

    private static SceneObject Make(string name, Transform? parent, Vector3 position)
    {
        var obj = new SceneObject(name);
        // Without a parent the object stays at the top level, and the local position set below is
        // then its world position.
        if (parent.IsAlive())
        {
            obj.Transform.SetParent(parent, false);
        }
        obj.Transform.LocalPosition = position;
        return obj;
    }
}
