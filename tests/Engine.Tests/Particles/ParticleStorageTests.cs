/*
 * Checks that a particle system's settings survive cloning and a round trip through template text,
 * and that unusable stored values fall back to defaults with an error. Configured builds the
 * source system and AssertSameSettings holds the values expected in a copy, so the two have to
 * change together. The last test edits the serialized text itself, to bring in values the setters
 * would refuse.
 */
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Particles;

/// <summary>Settings travel with copies and through template files; each copy's modules belong to it.</summary>
[Collection("World")]
public sealed class ParticleStorageTests : System.IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create(seed: 9);

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Picks values that differ from the defaults, such as 77 particles instead of 1000 and 3 s
    /// instead of 5, so a setting lost on the way shows up as its default.
    /// </summary>
    private static ParticleSystem Configured()
    {
        var ps = ParticleRig.Quiet(lifetime: 2f);
        ps.Main.Duration = 3f;
        ps.Main.Looping = false;
        ps.Main.StartSpeed = new MinMax(1f, 2f);
        ps.Main.StartSpeedMultiplier = 1.5f;
        ps.Main.StartColor = new MinMaxColor(Color.Red, Color.Yellow);
        ps.Main.MaxParticles = 77;
        ps.Main.SimulationSpace = ParticleSimulationSpace.Custom;
        ps.Main.StopAction = ParticleStopAction.Callback;
        // The later burst comes first on purpose: the check compares arrays in order, so storage
        // must keep the given order.
        ps.Emission.SetBursts(new[] { new Burst(0.2f, 4), new Burst(0f, 1, 3, 0, 0.5f) });
        ps.Emission.RateOverTimeMultiplier = 0.25f;
        ps.Shape.Enabled = true;
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Scale = new Vector3(-1f, 2f, 1f);
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.Y = new MinMax(-1f, 1f);
        ps.VelocityOverLifetime.YMultiplier = 3f;
        ps.ColorOverLifetime.Enabled = true;
        var gradient = new ColorGradient();
        gradient.SetKeys(new[] { new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f) }, new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        ps.ColorOverLifetime.Color = gradient;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 0.5f, 1f, 2f);
        ps.Renderer.RenderMode = ParticleRenderMode.Quad;
        ps.Renderer.SortingOrder = 4;
        // The custom space is a child of the system itself, so copying the hierarchy copies the
        // target too and the reference has to be pointed at the new child.
        var inside = new SceneObject("Inside");
        inside.Transform.SetParent(ps.Transform, false);
        ps.Main.CustomSimulationSpace = inside.Transform;
        return ps;
    }

    private static void AssertSameSettings(ParticleSystem copy)
    {
        Assert.Equal(3f, copy.Main.Duration);
        Assert.False(copy.Main.Looping);
        Assert.Equal(new MinMax(1f, 2f), copy.Main.StartSpeed);
        Assert.Equal(1.5f, copy.Main.StartSpeedMultiplier);
        Assert.Equal(new MinMaxColor(Color.Red, Color.Yellow), copy.Main.StartColor);
        Assert.Equal(77, copy.Main.MaxParticles);
        Assert.Equal(ParticleStopAction.Callback, copy.Main.StopAction);
        // Fails if the copy still refers to the source's child. Inside is the sole child added,
        // hence index 0.
        Assert.Same(copy.Transform.GetChild(0), copy.Main.CustomSimulationSpace);
        Assert.Equal(new[] { new Burst(0.2f, 4), new Burst(0f, 1, 3, 0, 0.5f) }, copy.Emission.GetBursts());
        Assert.Equal(0.25f, copy.Emission.RateOverTimeMultiplier);
        Assert.Equal(ParticleShapeType.Circle, copy.Shape.ShapeType);
        Assert.Equal(new Vector3(-1f, 2f, 1f), copy.Shape.Scale);
        Assert.Equal(new MinMax(-1f, 1f), copy.VelocityOverLifetime.Y);
        Assert.Equal(3f, copy.VelocityOverLifetime.YMultiplier);
        Assert.True(copy.ColorOverLifetime.Enabled);
        // At the end of the gradient the colour is blue and the alpha key is 0, so colour and
        // alpha keys are both covered.
        Assert.Equal(new Color(0f, 0f, 1f, 0f), copy.ColorOverLifetime.Color.Evaluate(1f));
        // Halfway between 0.5 and 2 lies 1.25.
        Assert.Equal(1.25f, copy.SizeOverLifetime.Size.Evaluate(0.5f), 4);
        Assert.Equal(ParticleRenderMode.Quad, copy.Renderer.RenderMode);
        Assert.Equal(4, copy.Renderer.SortingOrder);
    }

    [Fact]
    public void CopiesCarryTheirOwnSettingsAndBindToThemselves()
    {
        var ps = Configured();
        // The source plays while it is copied, which shows that the running state isn't carried
        // over: the copy starts out stopped.
        ps.Play();
        var copy = Objects.Instantiate(ps);
        AssertSameSettings(copy);
        Assert.NotSame(ps.Main, copy.Main);
        Assert.False(copy.IsPlaying);

        // The copy's modules answer to the copy: it is stopped, so its duration may change and the source's stays.
        copy.Main.Duration = 1f;
        Assert.Equal(1f, copy.Main.Duration);
        Assert.Equal(3f, ps.Main.Duration);
        copy.Main.MaxParticles = 5;
        Assert.Equal(77, ps.Main.MaxParticles);
        // Nothing was logged, so the copy accepted its new duration even though the source is
        // still playing.
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void SettingsSurviveATemplateFile()
    {
        var ps = Configured();
        string text = ContentSerializer.WriteTemplate(ps.SceneObject);
        var template = ContentSerializer.ReadTemplate(text, "fx.template");
        var copy = Objects.Instantiate(template).GetComponent<ParticleSystem>()!;
        AssertSameSettings(copy);
        // Writing the copy out again must give the same text, which also covers stored settings
        // that AssertSameSettings doesn't list. Instantiate adds "(Clone)" to the name, so that is
        // taken out first.
        Assert.Equal(text, ContentSerializer.WriteTemplate(copy.SceneObject).Replace("(Clone)", string.Empty, System.StringComparison.Ordinal));
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void UnusableStoredValuesAreLoggedByNameAndReadAsDefaults()
    {
        var ps = ParticleRig.Quiet(lifetime: 2f);
        ps.Emission.SetBursts(new[] { new Burst(0f, 3), new Burst(0.5f, 2) });
        // The replacements depend on the exact stored spelling and on the values 5, 2 and 25. Text
        // that doesn't match stays unchanged, and the checks below then fail. The minimum count 2
        // belongs to the second burst, as the first has 3.
        string text = ContentSerializer.WriteTemplate(ps.SceneObject)
            .Replace("\"m_duration\": 5", "\"m_duration\": -2", System.StringComparison.Ordinal)
            .Replace("\"m_minCount\": 2", "\"m_minCount\": 7", System.StringComparison.Ordinal)
            .Replace("\"m_angle\": 25", "\"m_angle\": 400", System.StringComparison.Ordinal);

        var copy = Objects.Instantiate(ContentSerializer.ReadTemplate(text, "bad.template")).GetComponent<ParticleSystem>()!;

        Assert.Equal(5f, copy.Main.Duration);
        // Loading leaves out just the bad burst and keeps the good one, whereas SetBursts refuses
        // the whole array.
        Assert.Equal(new[] { new Burst(0f, 3) }, copy.Emission.GetBursts());
        Assert.Equal(25f, copy.Shape.Angle);
        Assert.True(m_world.Log.Contains(LogType.Error, "Main.Duration was stored as -2"));
        Assert.True(m_world.Log.Contains(LogType.Error, "Emission burst 1 as stored can't be used: its minimum count 7 is above the maximum 2; it is left out"));
        Assert.True(m_world.Log.Contains(LogType.Error, "Shape.Angle was stored as 400, outside 0..90"));
    }
}
