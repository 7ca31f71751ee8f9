namespace Engine;

/// <summary>
/// Base of the particle system's modules: plain stored records on the system, bound to it whenever the system
/// hands them out (so copies and loaded scenes bind to their own system). Setters refuse values that cannot
/// work with an error naming the system, the module and the value, and keep what was there.
/// </summary>
public abstract class ParticleModule
{
    private ParticleSystem? m_owner;

    private protected ParticleModule()
    {
    }

    /// <summary>The system this module belongs to (null until first handed out by one).</summary>
    internal ParticleSystem? Owner => m_owner;

    private protected abstract string ModuleName { get; }

    internal void Bind(ParticleSystem owner) => m_owner = owner;

    private protected void Refuse(string property, string value, string rule) =>
        Complain($"{ModuleName}.{property} can't be {value}: it must be {rule}. The value is unchanged.");

    private protected void Complain(string text)
    {
        string who = m_owner != null ? m_owner.Name : "A";
        Log.Error($"{who} particle system: {text}", m_owner);
    }

    /// <summary>True when <paramref name="value"/> is finite (and not negative unless allowed); logs otherwise.</summary>
    private protected bool Check(float value, string property, bool allowNegative)
    {
        if (float.IsFinite(value) && (allowNegative || value >= 0f))
        {
            return true;
        }
        Refuse(property, Format(value), allowNegative ? "a finite number" : "a finite number at or above 0");
        return false;
    }

    private protected bool Check(MinMax value, string property, bool allowNegative)
    {
        if (value.IsFinite && (allowNegative || value.Lowest >= 0f))
        {
            return true;
        }
        Refuse(property, value.ToString(), allowNegative ? "finite" : "finite and at or above 0");
        return false;
    }

    private protected bool Check(Vector3 value, string property)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
        {
            return true;
        }
        Refuse(property, value.ToString(), "finite");
        return false;
    }

    private protected bool CheckRange(float value, float min, float max, string property)
    {
        if (value >= min && value <= max)
        {
            return true;
        }
        Refuse(property, Format(value), $"between {Format(min)} and {Format(max)}");
        return false;
    }

    /// <summary>After a load: values a file brought that cannot work are logged and replaced by the defaults.</summary>
    internal abstract void Repair();

    private protected float Repaired(float value, float fallback, bool allowNegative, string property)
    {
        if (float.IsFinite(value) && (allowNegative || value >= 0f))
        {
            return value;
        }
        Complain($"{ModuleName}.{property} was stored as {Format(value)}, which can't work; it reads {Format(fallback)} instead.");
        return fallback;
    }

    private protected MinMax Repaired(MinMax value, MinMax fallback, bool allowNegative, string property)
    {
        if (value.IsFinite && (allowNegative || value.Lowest >= 0f))
        {
            return value;
        }
        Complain($"{ModuleName}.{property} was stored as {value}, which can't work; it reads {fallback} instead.");
        return fallback;
    }

    private protected float RepairedRange(float value, float min, float max, float fallback, string property)
    {
        if (value >= min && value <= max)
        {
            return value;
        }
        Complain($"{ModuleName}.{property} was stored as {Format(value)}, outside {Format(min)}..{Format(max)}; it reads {Format(fallback)} instead.");
        return fallback;
    }

    private protected Vector3 Repaired(Vector3 value, Vector3 fallback, string property)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
        {
            return value;
        }
        Complain($"{ModuleName}.{property} was stored as {value}, which can't work; it reads {fallback} instead.");
        return fallback;
    }

    private protected static string Format(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
