/*
 * Tests that a PersistentCall finds a public method by name on its target and runs it with the
 * stored argument. Receiver appends a note to Heard for each call, so one string shows which
 * overloads ran, with what and in which order. The other tests cover names that cannot be called
 * and a target that has been destroyed.
 */
using System;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Serialization;

[Collection("World")]
public sealed class PersistentCallTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    public sealed class Receiver : Behaviour
    {
        public string Heard = string.Empty;

        public void Ring() => Heard += "ring;";

        public void Count(int n) => Heard += $"count {n};";

        public void Scale(float f) => Heard += $"scale {f};";

        public void Toggle(bool b) => Heard += $"toggle {b};";

        public void Say(string s) => Heard += $"say {s};";

        public void Fail() => throw new InvalidCastException("from the callee");
    }

    [Fact]
    public void CallsTheNamedMethodWithItsStoredArgument()
    {
        // The call is refused when the method's declaring type is not in the registry, so Receiver
        // has to be registered first.
        TypeRegistry.Register(typeof(Receiver));
        var r = new SceneObject("R").AddComponent<Receiver>();
        new PersistentCall(r, "Ring").Invoke();
        new PersistentCall(r, "Count", 3).Invoke();
        new PersistentCall(r, "Scale", 0.5f).Invoke();
        new PersistentCall(r, "Toggle", true).Invoke();
        new PersistentCall(r, "Say", "hi").Invoke();
        Assert.Equal("ring;count 3;scale 0.5;toggle True;say hi;", r.Heard);
        // Assert.Throws wants the exact type, so the callee's exception must arrive as itself and
        // not wrapped by reflection.
        Assert.Throws<InvalidCastException>(() => new PersistentCall(r, "Fail").Invoke());
    }

    /// <summary>
    /// Count exists but takes an int, so a call without an argument looks for Count() and finds
    /// none. GetType is public and inherited, yet refused because System.Object declares it.
    /// </summary>
    [Theory]
    [InlineData("Nope", "has no public method Nope()")]
    [InlineData("Count", "has no public method Count()")]
    [InlineData("GetType", "GetType() is declared by System.Object, which is not in the type registry")]
    [InlineData("", "names no method")]
    public void RefusesWhatItCannotCallClearly(string method, string expected)
    {
        TypeRegistry.Register(typeof(Receiver));
        var r = new SceneObject("R").AddComponent<Receiver>();
        var e = Assert.Throws<InvalidOperationException>(() => new PersistentCall(r, method).Invoke());
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AMissingTargetIsAnError()
    {
        var r = new SceneObject("R").AddComponent<Receiver>();
        // The C# variable still holds the component, but once its object is destroyed the call
        // must treat the target as missing.
        Objects.DestroyImmediate(r.SceneObject);
        var e = Assert.Throws<InvalidOperationException>(() => new PersistentCall(r, "Ring").Invoke());
        Assert.Contains("The call to Ring has no target", e.Message);
    }
}
