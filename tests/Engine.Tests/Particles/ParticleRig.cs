namespace Engine.Tests.Particles;

/// <summary>Quiet systems for tests: nothing plays by itself, no rate, no shape, no gravity, so each test adds only what it checks.</summary>
internal static class ParticleRig
{
    public static ParticleSystem Quiet(string name = "Fx", float lifetime = 10f, float speed = 0f, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null)
        {
            obj.Transform.SetParent(parent, false);
        }
        var ps = obj.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.PlayOnAwake = false;
        main.StartLifetime = lifetime;
        main.StartSpeed = speed;
        ps.Emission.RateOverTime = 0f;
        ps.Shape.Enabled = false;
        return ps;
    }

    public static Particle[] Read(ParticleSystem ps)
    {
        var buffer = new Particle[ps.ParticleCount];
        ps.GetParticles(buffer);
        return buffer;
    }
}
