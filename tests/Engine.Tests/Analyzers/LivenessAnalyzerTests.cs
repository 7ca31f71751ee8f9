/*
 * Compiles small C# snippets in memory against the Engine assembly, runs LivenessAnalyzer over
 * them and counts its reports. Each row supplies one member of a class and the count expected: one
 * for a null test on an engine object in its various spellings, zero for code that should be left
 * alone. The snippet must compile before its count is looked at.
 */
using System.Collections.Immutable;
using System.Linq;
using Engine.Analyzers;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Xunit;

namespace Engine.Tests.Analyzers;

public sealed class LivenessAnalyzerTests
{
    /// <summary>
    /// A type parameter counts through its constraints, even indirectly: U reaches Behaviour only
    /// by way of T. The zero rows mark the limits, such as a type test without null, a pattern on
    /// the string Name, or ReferenceEquals between two components.
    /// </summary>
    [Theory]
    [InlineData("bool F(SceneObject o) => o != null;", 1)]
    [InlineData("bool F(SceneObject o) => null == o;", 1)]
    [InlineData("bool F(Component c) => c is null;", 1)]
    [InlineData("bool F(Component c) => c is not null;", 1)]
    [InlineData("string F(SceneObject o) => o?.Name ?? \"\";", 1)]
    [InlineData("SceneObject F(SceneObject a, SceneObject b) => a ?? b;", 1)]
    [InlineData("void F(ref SceneObject a, SceneObject b) { a ??= b; }", 1)]
    [InlineData("bool F<T>(T c) where T : Component => c != null;", 1)]
    [InlineData("bool F<T, U>(U c) where T : Behaviour where U : T => c is null;", 1)]
    [InlineData("bool F(SceneObject o) => o is { };", 1)]
    [InlineData("bool F(SceneObject o) => o is { Name: \"a\" };", 1)]
    [InlineData("bool F(Component c) => c is null or Transform;", 1)]
    [InlineData("int F(Component c) => c switch { null => 0, _ => 1 };", 1)]
    [InlineData("int F(Component c) { switch (c) { case null: return 0; default: return 1; } }", 1)]
    [InlineData("bool F(Component c) => ReferenceEquals(c, null);", 1)]
    [InlineData("bool F(Component c) => object.ReferenceEquals(null, c);", 1)]
    [InlineData("void F(IHit h) => h?.Hit();", 1)]
    [InlineData("bool F(SceneObject o) => o.IsAlive();", 0)]
    [InlineData("bool F(Component c) => c is Transform;", 0)]
    [InlineData("bool F(SceneObject o) => o.Name is { Length: > 0 };", 0)]
    [InlineData("bool F(Component a, Component b) => ReferenceEquals(a, b);", 0)]
    [InlineData("void F(IPlain p) => p?.Go();", 0)]
    [InlineData("void F(System.IDisposable d) => d?.Dispose();", 0)]
    [InlineData("bool F<T>(T o) where T : class => o != null;", 0)]
    [InlineData("bool F(string s) => s != null;", 0)]
    [InlineData("bool F(object o) => o != null;", 0)]
    public async System.Threading.Tasks.Task FlagsNullTestsOnEngineObjectsOnly(string member, int expected)
    {
        // IHit is implemented by a Behaviour, so h?.Hit() may be testing an engine object and is
        // reported; IPlain has no implementer and is not. Box also implements IDisposable, yet
        // that row expects zero, so having an engine implementer is not enough for an interface
        // declared outside this source.
        string source = "using Engine; interface IHit { void Hit(); } interface IPlain { void Go(); } "
            + "sealed class Box : Behaviour, IHit, System.IDisposable { public void Hit() { } public void Dispose() { } } class C { " + member + " }";
        var compilation = CSharpCompilation.Create(
            "Probe",
            new[] { CSharpSyntaxTree.ParseText(source) },
            new[]
            {
                MetadataReference.CreateFromFile(typeof(object).Assembly.Location),
                MetadataReference.CreateFromFile(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(typeof(object).Assembly.Location)!, "System.Runtime.dll")),
                MetadataReference.CreateFromFile(typeof(SceneObject).Assembly.Location),
            },
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // A snippet that fails to compile could give zero reports for the wrong reason. Only
        // errors count, as nullable warnings are expected in code like this.
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        var diagnostics = await compilation
            .WithAnalyzers(ImmutableArray.Create<DiagnosticAnalyzer>(new LivenessAnalyzer()))
            .GetAnalyzerDiagnosticsAsync();
        Assert.Equal(expected, diagnostics.Count(d => d.Id == LivenessAnalyzer.Id));
    }
}
