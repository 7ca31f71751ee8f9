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
    [Theory]
    [InlineData("bool F(SceneObject o) => o != null;", 1)]
    [InlineData("bool F(SceneObject o) => null == o;", 1)]
    [InlineData("bool F(Component c) => c is null;", 1)]
    [InlineData("bool F(Component c) => c is not null;", 1)]
    [InlineData("string F(SceneObject o) => o?.Name ?? \"\";", 1)]
    [InlineData("SceneObject F(SceneObject a, SceneObject b) => a ?? b;", 1)]
    [InlineData("void F(ref SceneObject a, SceneObject b) { a ??= b; }", 1)]
    [InlineData("bool F(SceneObject o) => o.IsAlive();", 0)]
    [InlineData("bool F(string s) => s != null;", 0)]
    [InlineData("bool F(object o) => o != null;", 0)]
    public async System.Threading.Tasks.Task FlagsNullTestsOnEngineObjectsOnly(string member, int expected)
    {
        string source = "using Engine; class C { " + member + " }";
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
        var diagnostics = await compilation
            .WithAnalyzers(ImmutableArray.Create<DiagnosticAnalyzer>(new LivenessAnalyzer()))
            .GetAnalyzerDiagnosticsAsync();
        Assert.Equal(expected, diagnostics.Count(d => d.Id == LivenessAnalyzer.Id));
    }
}
