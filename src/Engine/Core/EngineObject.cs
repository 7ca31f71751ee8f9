using System.Threading;

namespace Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets. A destroyed object stays a
/// C# object with <see cref="IsDestroyed"/> true; test liveness with <see cref="EngineObjectExtensions.IsAlive"/>,
/// never with a null check.
/// </summary>
public abstract class EngineObject
{
    [SurvivesReset]
    private static int s_nextInstanceId;

    private string m_name = string.Empty;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
    }

    /// <summary>Unique within the run; never reused.</summary>
    public int InstanceId { get; }

    public virtual string Name
    {
        get => m_name;
        set => m_name = value ?? string.Empty;
    }

    public bool IsDestroyed { get; internal set; }

    /// <summary>The name shown in logs for this kind of object.</summary>
    protected virtual string TypeName => GetType().Name;

    public override string ToString() => $"{Name} ({TypeName})";
}
