/*
 * Holds a method call as plain data and carries it out through reflection. Invoke checks the
 * target, has Find turn the method name and argument kind into a MethodInfo, boxes the one
 * matching value and makes the call. Find remembers its last result, and since the public fields
 * may change at any time it compares them with the remembered key on each call. Nothing is checked
 * at construction, so a wrong name or kind shows up only on Invoke.
 */
using System;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Engine;

/// <summary>The one stored argument of a <see cref="PersistentCall"/>.</summary>
public enum PersistentArgument
{
    None,
    Bool,
    Int,
    Float,
    String,
}

/// <summary>
/// Event wiring authored in content (a button's click, an observer's callback): call the public instance method
/// <see cref="Method"/> on <see cref="Target"/> (an object or component of the same file, or an asset) with at most
/// one stored primitive argument. The method must be declared by a type of the registry, so content can reach
/// only our own code. <see cref="Invoke"/> throws an <see cref="InvalidOperationException"/> saying what is wrong.
/// </summary>
public sealed class PersistentCall
{
    public EngineObject? Target;
    public string Method = string.Empty;
    /// <summary>
    /// Selects which of the value fields below is passed and which parameter type is searched for;
    /// the other value fields are ignored. The default is None, a call without arguments.
    /// </summary>
    public PersistentArgument Argument;
    public bool BoolValue;
    public int IntValue;
    public float FloatValue;
    public string StringValue = string.Empty;

    /// <summary>
    /// The last successful lookup and its key. The owner is the target's runtime type, not the type
    /// declaring the method, so another target of the same type reuses the entry. Stored values are
    /// not part of the key, as they do not affect the lookup.
    /// </summary>
    private MethodInfo? m_method;
    private Type? m_methodOwner;
    private string? m_methodName;
    private PersistentArgument m_methodArgument;

    public PersistentCall()
    {
    }

    public PersistentCall(EngineObject target, string method)
    {
        Target = target;
        Method = method;
    }

    /// <summary>
    /// The overload picks the argument kind: passing 3 stores Int and looks for a method taking an
    /// int, while 3f stores Float.
    /// </summary>
    public PersistentCall(EngineObject target, string method, int value)
        : this(target, method)
    {
        Argument = PersistentArgument.Int;
        IntValue = value;
    }

    public PersistentCall(EngineObject target, string method, float value)
        : this(target, method)
    {
        Argument = PersistentArgument.Float;
        FloatValue = value;
    }

    public PersistentCall(EngineObject target, string method, bool value)
        : this(target, method)
    {
        Argument = PersistentArgument.Bool;
        BoolValue = value;
    }

    public PersistentCall(EngineObject target, string method, string value)
        : this(target, method)
    {
        Argument = PersistentArgument.String;
        StringValue = value ?? string.Empty;
    }

    /// <summary>Calls the method; exceptions it throws reach the caller unchanged.</summary>
    public void Invoke()
    {
        var target = Target;
        if (!target.IsAlive())
        {
            throw new InvalidOperationException($"The call to {Method} has no target (it is missing or destroyed).");
        }
        var method = Find(target.GetType());
        // Has to list the same kinds as the switch in Find, so that the boxed value fits the
        // parameter type searched for there. A null array means no arguments.
        object?[]? args = Argument switch
        {
            PersistentArgument.None => null,
            PersistentArgument.Bool => new object?[] { BoolValue },
            PersistentArgument.Int => new object?[] { IntValue },
            PersistentArgument.Float => new object?[] { FloatValue },
            PersistentArgument.String => new object?[] { StringValue },
            _ => throw new InvalidOperationException($"The call to {Method} on {target} has an unknown argument kind {Argument}."),
        };
        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Reflection wraps whatever the method throws; rethrowing the inner exception this way
            // keeps its type and its original stack trace.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private MethodInfo Find(Type targetType)
    {
        if (m_method != null && m_methodOwner == targetType && m_methodName == Method && m_methodArgument == Argument)
        {
            return m_method;
        }
        if (string.IsNullOrEmpty(Method))
        {
            throw new InvalidOperationException($"A call on {targetType.Name} names no method.");
        }
        var parameters = Argument switch
        {
            PersistentArgument.None => Type.EmptyTypes,
            PersistentArgument.Bool => new[] { typeof(bool) },
            PersistentArgument.Int => new[] { typeof(int) },
            PersistentArgument.Float => new[] { typeof(float) },
            PersistentArgument.String => new[] { typeof(string) },
            _ => throw new InvalidOperationException($"The call to {Method} has an unknown argument kind {Argument}."),
        };
        // Static and non-public methods are not found. The default binder prefers an exact
        // parameter type but also accepts a widening one, so an Int call can reach a method taking
        // a float if there is no int overload.
        var method = targetType.GetMethod(Method, BindingFlags.Instance | BindingFlags.Public, parameters);
        string signature = $"{Method}({(parameters.Length == 0 ? string.Empty : parameters[0].Name)})";
        if (method == null)
        {
            throw new InvalidOperationException($"{targetType.FullName} has no public method {signature}.");
        }
        // Tests the declaring type, not the target's: a method inherited from an unregistered base
        // is refused even on a registered component, while an override counts as declared by the
        // type that overrides it.
        if (method.DeclaringType == null || !TypeRegistry.Contains(method.DeclaringType))
        {
            throw new InvalidOperationException($"{signature} is declared by {method.DeclaringType?.FullName}, which is not in the type registry; content may only call our own methods.");
        }
        if (method.ContainsGenericParameters)
        {
            throw new InvalidOperationException($"{targetType.FullName}.{signature} is generic and cannot be called from content.");
        }
        // Stored only once every check has passed, so a failed lookup is tried afresh, and throws
        // again, on the next Invoke.
        m_method = method;
        m_methodOwner = targetType;
        m_methodName = Method;
        m_methodArgument = Argument;
        return method;
    }
}
