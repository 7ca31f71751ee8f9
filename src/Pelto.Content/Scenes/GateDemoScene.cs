/*
 * Assembles the parental gate demo in memory, stores its meshes, materials, animation and audio
 * data in a bundle, and saves the objects as one scene. Build runs the whole job: the sky, brand
 * mark and balloon helpers return root objects for its list, while Gate hangs its panel under the
 * canvas and returns the view that the opener needs. Objects with moving or interactive parts are
 * mostly kept inactive while their fields are filled in, then switched on before saving. The
 * engine drawing and its sound cues are built apart but share one timeline of 24 frames at 12 a
 * second, so they must change together.
 */
using System.Collections.Generic;
using Branding.Effects;
using Branding.Pelto;
using Engine;
using KivoApp;
using KivoAudio;
using KivoLocalization;
using KivoUI;
using Pelto.Content.Animation;
using Pelto.Content.Build;
using Pelto.Content.Localization;
using Pelto.Content.Shapes;
using Pelto.Demo;
using PairGradient = Branding.Effects.Pairs.Gradient;
using RampGradient = Branding.Effects.Gradient;

namespace Pelto.Content.Scenes;

/// <summary>
/// The parental gate demo, in its own bundle: under a ramp sky, the gate's panel slides in with its question, four
/// digit places and a keypad of round buttons that take the colour of the next place; a right year (an age of 18
/// to 99) chimes and slides the gate away and back, a wrong one shakes it. Beside it stands the brand mark: a pair
/// gradient badge with a pulsing star and a fading glow, a little engine whose puffs play cues from a shuffle bag of
/// audio animations, and a bobbing balloon. Start it with <c>--scene Demos/Gate</c>.
/// </summary>
public static class GateDemoScene
{
    public const string BundleName = "gate-demo";
    public const string Path = "Demos/Gate";
    public const int MinAge = 18;
    public const int MaxAge = 99;

    /// <summary>The gate panel's size on the 1280 × 720 canvas, and the keypad's grid.</summary>
    public static readonly Vector2 PanelSize = new(480f, 660f);
    /// <summary>
    /// Keys 84 across on a grid of 104 by 92 leave gaps of 20 between columns and 8 between rows.
    /// </summary>
    public const float KeySize = 84f;
    public const float KeyColumn = 104f;
    public const float KeyRow = 92f;
    /// <summary>
    /// Height of the row 1-2-3 above the panel's centre. The rows below follow at -14, -106 and
    /// -198, so the lowest keys end at -240, clear of the privacy text that starts at -266.
    /// </summary>
    public const float FirstKeyRow = 78f;

    /// <summary>The colour of each digit place while it waits for its digit.</summary>
    public static readonly Color32[] PlaceColours = [Palette.Toy.Blue, Palette.Toy.Orange, Palette.Toy.Green, Palette.Toy.Purple];

    /// <summary>The cue clips of the brand's three audio animations, by frame of the 24-frame engine animation.</summary>
    public static readonly (string Name, (int Frame, string Clip)[] Cues)[] BrandCues =
    [
        ("Brand.Rise", [(0, "Sounds/Xylophone/C6"), (8, "Sounds/Xylophone/E6"), (16, "Sounds/Xylophone/G6")]),
        ("Brand.Fall", [(0, "Sounds/Xylophone/G6"), (8, "Sounds/Xylophone/E6"), (16, "Sounds/Xylophone/C6")]),
        ("Brand.Chime", [(0, "Sounds/Chime"), (12, "Sounds/Pop")]),
    ];

    /// <summary>The keypad's place of a digit, in the gate's own units from its centre.</summary>
    public static Vector2 KeyPosition(int digit) => digit == 0
        ? new Vector2(0f, FirstKeyRow - (3f * KeyRow))
        : new Vector2(((digit - 1) % 3 - 1) * KeyColumn, FirstKeyRow - ((digit - 1) / 3 * KeyRow));

    /// <summary>
    /// Right of the 0 key in the fourth row, at (104, -198); the cell to the left of 0 stays empty.
    /// </summary>
    public static readonly Vector2 BackspacePosition = new(KeyColumn, FirstKeyRow - (3f * KeyRow));

    /// <summary>
    /// Takes the gate's strings from the localization content and its clips and shape material from
    /// the shared content. The order matters at the end: the scene has to be written before its
    /// objects are destroyed.
    /// </summary>
    public static void Build(BundleSink bundle, SharedContent shared, LocalizationContent strings)
    {
        // Puts the demo's meshes under one folder, so "Sky" is stored as "Demos/Meshes/Gate/Sky".
        Mesh Add(string name, MeshData data) => bundle.AddMesh("Demos/Meshes/Gate/" + name, data);
        var roots = new List<SceneObject> { SceneKit.MainCamera(5f, Palette.Arctic.Horizon) };
        roots.Add(Sky(bundle, Add));
        roots.Add(BrandMark(bundle, shared, Add));
        roots.Add(Balloon(Add, shared.Shapes));
        roots.Add(CanvasKit.EventSystemObject());
        var canvas = CanvasKit.CanvasObject(new Vector2(1280f, 720f));
        // The list holds a reference, so the gate and the sounds attached to the canvas after this
        // still go into the scene with it, without being roots themselves.
        roots.Add(canvas);
        var gate = Gate(canvas.Transform, shared, strings.ParentalGate, Add);
        // The opener sits on the canvas, outside the gate object, and gets the finished view.
        var opener = canvas.AddComponent<DemoGateOpener>();
        opener.Gate = gate;
        opener.PassSound = Sound(canvas, shared.Clip("Sounds/ChimeIn"));
        opener.FailSound = Sound(canvas, shared.Clip("Sounds/Thud"));

        // Saving comes first because the loop below destroys these same objects; they are needed
        // only as the source of the scene.
        bundle.AddScene(Path, roots);
        foreach (var obj in roots)
        {
            Objects.DestroyImmediate(obj);
        }
    }

    /// <summary>A white quad coloured by two ramps (a day sky and a warm one), the progress a little toward the warm one.</summary>
    private static SceneObject Sky(BundleSink bundle, System.Func<string, MeshData, Mesh> add)
    {
        var sketch = new Sketch();
        sketch.Rect(Vector2.Zero, new Vector2(24f, 12f), Color.White);
        var material = bundle.AddMaterial("Demos/Materials/GateSky", new Material(Shader.Find("Kivo/Ramp Gradient")));
        // At depth 60 the sheet lies behind the brand mark and the balloon, which stand at about
        // 20.
        var sky = SceneKit.MeshObject("Sky", add("Sky", sketch.Build()), material, new Vector3(0f, 0f, 60f));
        var ramp = sky.AddComponent<RampGradient>();
        // Order counts: the cool ramp is the first of the two and the warm one the second, and the
        // interval of 0.35 lies nearer the first.
        ramp.GradientColors.Add(TwoStops(Palette.Arctic.Horizon, Palette.Arctic.Sky));
        ramp.GradientColors.Add(TwoStops(Palette.City.Horizon, Palette.City.Sky));
        // The member is named by a string that the compiler doesn't check, so renaming m_Interval
        // in the gradient class means changing it here too.
        StoredMember.Set(ramp, "m_Interval", 0.35f);
        return sky;
    }

    /// <summary>The brand mark on the left: glow, badge, star and the little engine with its cues.</summary>
    private static SceneObject BrandMark(BundleSink bundle, SharedContent shared, System.Func<string, MeshData, Mesh> add)
    {
        var root = new SceneObject("Brand");
        // The parts below are placed relative to this point. Their depths stack from back to
        // front: glow 2, badge 1, star 0.5, engine 0.
        root.Transform.LocalPosition = new Vector3(-5.6f, 0.4f, 20f);

        var glowSketch = new Sketch();
        // The radius of 2.05 against the badge's 1.7 leaves a ring of 0.35 showing around the
        // badge.
        glowSketch.Circle(Vector2.Zero, 2.05f, Color.White);
        var glowMaterial = bundle.AddMaterial("Demos/Materials/GateGlow", new Material(Shader.Find("Kivo/Core/Vertex Color Transparent")) { Color = new Color(1f, 1f, 1f, 0.6f) });
        var glow = SceneKit.MeshObject("Glow", add("Glow", glowSketch.Build()), glowMaterial, new Vector3(0f, 0f, 2f), root.Transform);
        // Kept inactive until the fader has its range, speed and curve, so it doesn't start with
        // default values. The star, engine, balloon and gate follow the same pattern.
        glow.SetActive(false);
        glow.AddComponent<Fadable>();
        var fader = glow.AddComponent<Fader>();
        fader.Range = new Vector2(0.2f, 0.75f);
        fader.Speed = 0.6f;
        fader.Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        glow.SetActive(true);

        var badgeSketch = new Sketch();
        badgeSketch.Circle(Vector2.Zero, 1.7f, Color.White);
        var badgeMaterial = bundle.AddMaterial("Demos/Materials/GateBadge", new Material(Shader.Find("Kivo/Pair Gradient Transparent")));
        var badge = SceneKit.MeshObject("Badge", add("Badge", badgeSketch.Build()), badgeMaterial, new Vector3(0f, 0f, 1f), root.Transform);
        var pairs = badge.AddComponent<PairGradient>();
        pairs.Pairs.Add(new PairGradient.Pair(Palette.Toy.Pink, Palette.Toy.Purple));
        pairs.Pairs.Add(new PairGradient.Pair(Palette.Arctic.Sky, Palette.Toy.Blue));
        pairs.Pairs.Add(new PairGradient.Pair(Palette.Toy.Yellow, Palette.Toy.Orange));
        pairs.Progress = 0.5f;

        var starSketch = new Sketch();
        starSketch.Star(Vector2.Zero, 5, 0.42f, 0.2f, Palette.Toy.Yellow);
        // The star's centre is about 1.42 from the badge's centre, so its points reach over the
        // rim at 1.7.
        var star = SceneKit.MeshObject("Star", add("Star", starSketch.Build()), shared.Shapes, new Vector3(0.95f, 1.05f, 0.5f), root.Transform);
        star.SetActive(false);
        star.AddComponent<Scalable>();
        var scaler = star.AddComponent<Scaler>();
        scaler.Range = new Vector2(0.85f, 1f);
        scaler.MaxScale = 1.2f;
        scaler.Speed = 1.2f;
        scaler.Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        star.SetActive(true);

        // BrandEngine adds no sounds of its own; the cues come from the MeshAudioAnimator below,
        // which is filled from BrandCues.
        var engine = AnimationAssetWriter.Write(bundle, "Demos/Animations", BrandEngine(), shared.Clip);
        // Looping is off because repeats are left to the DemoAnimatorReplay added to the brand
        // root below.
        var animator = AnimatorKit.Animator("Engine", engine, shared.Shapes, loop: false, autoPlay: true, new Vector3(0f, -0.55f, 0f), root.Transform);
        animator.SceneObject.SetActive(false);
        var brand = animator.SceneObject.AddComponent<MeshAudioAnimator>();
        foreach (var (name, cues) in BrandCues)
        {
            // Stores the cue list as its own data asset in the bundle and hands the result to the
            // animator, one for each entry of BrandCues.
            brand.AudioAnimations.Add(AudioAnimation(bundle, shared, name, cues));
        }
        brand.StopAudioWithAnimation = true;
        animator.SceneObject.SetActive(true);
        // Placed on the root, which stays active while the engine object is switched off and on
        // again.
        var replay = root.AddComponent<DemoAnimatorReplay>();
        replay.Animator = animator;
        replay.PauseSeconds = 0.6f;
        return root;
    }

    /// <summary>A little blue engine that hops as its chimney puffs three times, 24 frames at 12 a second.</summary>
    private static Animation.MeshAnimation BrandEngine()
    {
        // 12 frames a second for 2 seconds gives 24 frames, the count that AudioAnimation writes
        // and that the cue frames must stay below.
        var anim = new AnimationBuilder("Brand.Engine", framesPerSecond: 12, durationSeconds: 2f);
        var body = new Sketch();
        body.RoundedRect(new Vector2(0f, 0.1f), new Vector2(1.5f, 0.8f), 0.2f, Palette.Toy.Blue);
        body.RoundedRect(new Vector2(0.4f, 0.7f), new Vector2(0.6f, 0.55f), 0.12f, Palette.Toy.Red);
        body.RoundedRect(new Vector2(0.4f, 0.72f), new Vector2(0.34f, 0.28f), 0.08f, Palette.City.Window);
        body.RoundedRect(new Vector2(-0.45f, 0.68f), new Vector2(0.26f, 0.42f), 0.08f, Palette.Darker(Palette.Toy.Blue));
        body.Circle(new Vector2(-0.42f, -0.32f), 0.24f, Palette.Face.Pupil);
        body.Circle(new Vector2(0.42f, -0.32f), 0.24f, Palette.Face.Pupil);
        body.Circle(new Vector2(-0.42f, -0.32f), 0.1f, Palette.Toy.Yellow);
        body.Circle(new Vector2(0.42f, -0.32f), 0.1f, Palette.Toy.Yellow);
        // 8/12 of a second is 8 frames, the length of one puff, so hop and puff keep step and
        // three cycles fill the 24 frames exactly.
        anim.Layer("Body", body).Motion(new BobMotion(0.12f, 8f / 12f));
        anim.Layer("Puff", frame =>
        {
            // Runs from 0 to 7 three times. Steps 0 to 5 draw a puff, and steps 6 and 7 return
            // null, which leaves a short pause before the next one.
            int step = frame % 8;
            if (step > 5)
            {
                return null;
            }
            var puff = new Sketch();
            float r = 0.12f + (0.05f * step);
            // The puff starts just above the chimney's top at 0.89, then drifts up and back as it
            // grows and thins. Step 0 has radius 0.12 and alpha 240; step 5 has radius 0.37,
            // centre (-0.85, 1.65) and alpha 90.
            puff.Circle(new Vector2(-0.45f - (0.08f * step), 1.05f + (0.12f * step)), r, Palette.WithAlpha(Palette.Arctic.Snow, (byte)(240 - (30 * step))));
            return puff;
        });
        return anim.Build();
    }

    /// <summary>
    /// Turns a cue list into a stored audio animation, looking up each clip by name and keeping the
    /// cues in their given order.
    /// </summary>
    private static AudioAnimation AudioAnimation(BundleSink bundle, SharedContent shared, string name, (int Frame, string Clip)[] cues)
    {
        var elements = new AudioAnimationElement[cues.Length];
        for (int i = 0; i < cues.Length; i++)
        {
            elements[i] = new AudioAnimationElement { AudioClip = shared.Clip(cues[i].Clip), FrameIndex = cues[i].Frame, Pitch = 1f, Volume = 0.7f };
        }
        // The frame count and rate repeat those of BrandEngine; if one side changes alone, the
        // cues drift from the puffs.
        var audio = new AudioAnimation { Name = name, FrameCount = 24, FramesPerSecond = 12, Elements = elements };
        return bundle.AddData("Demos/Audio/" + name, audio);
    }

    /// <summary>A red balloon on the right that rocks and bobs.</summary>
    private static SceneObject Balloon(System.Func<string, MeshData, Mesh> add, Material material)
    {
        var sketch = new Sketch();
        // The string's upper end at -0.6 lies just inside the balloon's lower edge at -0.64, so
        // the balloon drawn after it hides the joint.
        sketch.Polyline([new Vector2(0f, -0.6f), new Vector2(0.08f, -1.1f), new Vector2(-0.05f, -1.6f)], 0.07f, Palette.Toy.Brown);
        sketch.Ellipse(new Vector2(0f, 0.1f), new Vector2(0.62f, 0.74f), Palette.Toy.Red).Outline();
        sketch.Ellipse(new Vector2(-0.22f, 0.38f), new Vector2(0.13f, 0.2f), Palette.Lighter(Palette.Toy.Red), -25f);
        var balloon = SceneKit.MeshObject("Balloon", add("Balloon", sketch.Build()), material, new Vector3(5.8f, 0.8f, 20f));
        balloon.SetActive(false);
        var bob = balloon.AddComponent<RotateAndBob>();
        bob.BobSine = new RotateAndBob.SinusoidParams(0.18f, 0.4f, 0f);
        bob.RotationSine = new RotateAndBob.SinusoidParams(6f, 0.25f, 0.1f);
        balloon.SetActive(true);
        return balloon;
    }

    /// <summary>The gate: a cream panel (its shake container) with the texts, the digit places, the keypad and the two controls.</summary>
    internal static AgeVerificationParentalLockView Gate(Transform canvas, SharedContent shared, LocalizedStringReference strings, System.Func<string, MeshData, Mesh> add)
    {
        // The gate stays inactive until its texts, digit places, keys and controls are assigned,
        // so the view doesn't wake with missing references.
        var obj = new SceneObject("Gate");
        obj.SetActive(false);
        var rect = obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(canvas, false);
        rect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize, new Vector2(0.5f, 0.5f));
        obj.AddComponent<CanvasGroup>();
        var gate = obj.AddComponent<AgeVerificationParentalLockView>();
        gate.MinAge = MinAge;
        gate.MaxAge = MaxAge;
        gate.StringReference = strings;
        gate.UnhighlightedColor = Palette.Face.Pupil;

        var panel = CanvasKit.AddPanel("Panel", obj.Transform, Palette.Toy.Cream, 0.1f, Vector2.Zero, PanelSize);
        // Texts, places and buttons are children of this panel, so a shake moves them together
        // while the gate object keeps its own position.
        gate.ShakeContainer = panel.Transform;
        var root = panel.Transform;
        var ink = (Color)Palette.Face.Pupil;
        gate.TitleText = Line(root, "Title", AgeVerificationParentalLockView.TitleDefault, 34, Palette.Darker(Palette.Toy.Blue), 280f, 52f);
        gate.InstructionText = Line(root, "Instructions", AgeVerificationParentalLockView.InstructionsDefault, 22, ink, 238f, 36f);
        gate.PrivacyText = Line(root, "Privacy", AgeVerificationParentalLockView.PrivacyDefault, 16, Palette.Toy.Brown, -290f, 48f);
        gate.PrivacyText.FontStyle = FontStyle.Normal;

        // The count must match PlaceColours, which is indexed here. The places are centred at
        // -114, -38, 38 and 114, and a width of 64 leaves 12 between them.
        for (int i = 0; i < 4; i++)
        {
            var place = CanvasKit.AddPanel("Year " + i, root, Color.White, 0.22f, new Vector2(-114f + (76f * i), 170f), new Vector2(64f, 76f));
            var digit = CanvasKit.AddText("Digit", place.Transform, AgeVerificationParentalLockView.EmptyPlace, 60, PlaceColours[i]);
            CanvasKit.Stretch(digit.RectTransform);
            gate.SetYearText(i, digit);
        }

        var tap = shared.Clip("Sounds/Tap");
        for (int d = 0; d <= 9; d++)
        {
            // The digit is at once the button's index, its place and its label. For 7, KeyPosition
            // gives column (6 % 3) - 1 = -1 and row 6 / 3 = 2, hence (-104, -106).
            gate.SetKeypadButton(d, Key("Key " + d, root, KeyPosition(d), tap, d.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        var backspace = RoundButton("Backspace", root, BackspacePosition, new Vector2(KeySize, KeySize), Palette.Toy.Red, shared.Clip("Sounds/ClickLow"));
        // A margin of 22 on each side leaves the arrow 40 of the key's 84 units.
        Icon(backspace.Transform, add("Backspace", BackArrow()), 22f);
        gate.BackspaceButton = backspace;

        // Comes to (202, 292); with half its size, 26, added, the button ends 12 units inside the
        // panel's top and right edges.
        var cancel = RoundButton("Cancel", root, new Vector2((PanelSize.X / 2f) - 38f, (PanelSize.Y / 2f) - 38f), new Vector2(52f, 52f), Palette.Toy.Brown, shared.Clip("Sounds/Click"));
        Icon(cancel.Transform, add("Cancel", Cross()), 15f);
        gate.CancelButton = cancel;
        obj.SetActive(true);
        return gate;
    }

    /// <summary>A round key with its digit; the gate recolours its ellipse.</summary>
    private static Button Key(string name, Transform parent, Vector2 position, AudioClip clip, string label)
    {
        // Starts in the first place's colour, since that is the place waiting for a digit when the
        // gate opens.
        var button = RoundButton(name, parent, position, new Vector2(KeySize, KeySize), PlaceColours[0], clip);
        var text = CanvasKit.AddText("Label", button.Transform, label, 40, Color.White);
        CanvasKit.Stretch(text.RectTransform);
        return button;
    }

    private static Button RoundButton(string name, Transform parent, Vector2 position, Vector2 size, Color colour, AudioClip clip)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        // The graphic goes on before the layout is set, because the layout casts the object's
        // transform to RectTransform and a plain transform would make that cast throw.
        var ellipse = obj.AddComponent<EllipseGraphic>();
        ellipse.Color = colour;
        ellipse.Type = FillType.Fill;
        var outline = obj.AddComponent<EllipseOutline>();
        outline.Color = new Color32(0, 0, 0, 36);
        outline.Size = 5;
        outline.Type = OutlineType.Inner;
        ((RectTransform)obj.Transform).SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size, new Vector2(0.5f, 0.5f));
        var button = obj.AddComponent<Button>();
        button.Transition = SelectableTransition.ColorTint;
        button.TargetGraphic = ellipse;
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        var squash = obj.AddComponent<DemoSquash>();
        // Persistent calls are stored with the scene as a target and a method name, so they
        // survive saving where a code listener would be lost. Both targets sit on the button's own
        // object.
        button.OnClick.AddPersistentCall(new PersistentCall(source, nameof(AudioSource.Play)));
        button.OnClick.AddPersistentCall(new PersistentCall(squash, nameof(DemoSquash.Squash)));
        return button;
    }

    private static void Icon(Transform parent, Mesh mesh, float margin)
    {
        var obj = new SceneObject("Icon");
        obj.Transform.SetParent(parent, false);
        var graphic = obj.AddComponent<MeshGraphic>();
        graphic.Mesh = mesh;
        graphic.ColorMode = MeshGraphicColorMode.VertexColor;
        graphic.AlignMode = MeshGraphicAlignMode.MiddleCenter;
        graphic.ScaleMode = MeshGraphicScaleMode.AspectFit;
        // The icon takes no pointer hits, leaving them to the button's ellipse behind it.
        graphic.RaycastTarget = false;
        CanvasKit.Inset(graphic.RectTransform, margin);
    }

    /// <summary>A chunky white arrow pointing left, rounded.</summary>
    private static MeshData BackArrow()
    {
        var sketch = new Sketch();
        sketch.Polygon([new Vector2(-1f, 0f), new Vector2(-0.2f, 0.75f), new Vector2(-0.2f, -0.75f)], Color.White, 0.12f);
        // The shaft begins at -0.35, which is 0.15 inside the head's back edge at -0.2, so no gap
        // shows between them.
        sketch.RoundedRect(new Vector2(0.3f, 0f), new Vector2(1.3f, 0.6f), 0.2f, Color.White);
        return sketch.Build();
    }

    /// <summary>A white cross of two capsules.</summary>
    private static MeshData Cross()
    {
        var sketch = new Sketch();
        sketch.Capsule(new Vector2(-0.7f, -0.7f), new Vector2(0.7f, 0.7f), 0.22f, Color.White);
        sketch.Capsule(new Vector2(-0.7f, 0.7f), new Vector2(0.7f, -0.7f), 0.22f, Color.White);
        return sketch.Build();
    }

    /// <summary>
    /// Lines are centred across the panel with 20 units free on either side; y is measured from the
    /// panel's centre.
    /// </summary>
    private static Text Line(Transform parent, string name, string value, int size, Color colour, float y, float height)
    {
        var text = CanvasKit.AddText(name, parent, value, size, colour);
        text.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(PanelSize.X - 40f, height), new Vector2(0.5f, 0.5f));
        return text;
    }

    /// <summary>
    /// Gives the clip a child object with its own source, so the pass and fail sounds don't share
    /// one. The object takes the clip's name, so a clip is required.
    /// </summary>
    private static AudioSource Sound(SceneObject holder, AudioClip clip)
    {
        var obj = new SceneObject(clip.Name);
        obj.Transform.SetParent(holder.Transform, false);
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Key 0 is the bottom colour and key 1 the top. Both alpha keys are 1, so the ramp is opaque
    /// throughout.
    /// </summary>
    private static ColorGradient TwoStops(Color32 bottom, Color32 top)
    {
        var gradient = new ColorGradient();
        gradient.SetKeys([new GradientColorKey(bottom, 0f), new GradientColorKey(top, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        return gradient;
    }
}
