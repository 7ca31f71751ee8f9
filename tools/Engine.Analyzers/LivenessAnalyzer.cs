using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Engine.Analyzers;

/// <summary>
/// Engine objects stay C# objects after they are destroyed, so "does it still exist" must be asked with
/// IsAlive(); a null test, ?. or ?? on one silently treats a destroyed object as alive.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class LivenessAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "PEL001";

    private static readonly DiagnosticDescriptor s_rule = new(
        Id,
        "Engine objects are tested with IsAlive()",
        "'{0}' is an engine object: use IsAlive() or OrNull() instead of {1}, so a destroyed object counts as gone",
        "Correctness",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(s_rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName("Engine.EngineObject");
            if (engineObject == null)
            {
                return;
            }
            start.RegisterSyntaxNodeAction(c => CheckBinary(c, engineObject), SyntaxKind.EqualsExpression, SyntaxKind.NotEqualsExpression, SyntaxKind.CoalesceExpression);
            start.RegisterSyntaxNodeAction(c => CheckCoalesceAssignment(c, engineObject), SyntaxKind.CoalesceAssignmentExpression);
            start.RegisterSyntaxNodeAction(c => CheckConditionalAccess(c, engineObject), SyntaxKind.ConditionalAccessExpression);
            start.RegisterSyntaxNodeAction(c => CheckIsPattern(c, engineObject), SyntaxKind.IsPatternExpression);
        });
    }

    private static void CheckBinary(SyntaxNodeAnalysisContext c, INamedTypeSymbol engineObject)
    {
        var node = (BinaryExpressionSyntax)c.Node;
        if (node.IsKind(SyntaxKind.CoalesceExpression))
        {
            Report(c, node.Left, engineObject, "??");
            return;
        }
        if (node.Right.IsKind(SyntaxKind.NullLiteralExpression))
        {
            Report(c, node.Left, engineObject, node.OperatorToken.Text + " null");
        }
        else if (node.Left.IsKind(SyntaxKind.NullLiteralExpression))
        {
            Report(c, node.Right, engineObject, "null " + node.OperatorToken.Text);
        }
    }

    private static void CheckCoalesceAssignment(SyntaxNodeAnalysisContext c, INamedTypeSymbol engineObject)
    {
        var node = (AssignmentExpressionSyntax)c.Node;
        Report(c, node.Left, engineObject, "??=");
    }

    private static void CheckConditionalAccess(SyntaxNodeAnalysisContext c, INamedTypeSymbol engineObject)
    {
        var node = (ConditionalAccessExpressionSyntax)c.Node;
        Report(c, node.Expression, engineObject, "?.");
    }

    private static void CheckIsPattern(SyntaxNodeAnalysisContext c, INamedTypeSymbol engineObject)
    {
        var node = (IsPatternExpressionSyntax)c.Node;
        var pattern = node.Pattern;
        if (pattern is UnaryPatternSyntax { Pattern: ConstantPatternSyntax inner } && inner.Expression.IsKind(SyntaxKind.NullLiteralExpression))
        {
            Report(c, node.Expression, engineObject, "is not null");
        }
        else if (pattern is ConstantPatternSyntax constant && constant.Expression.IsKind(SyntaxKind.NullLiteralExpression))
        {
            Report(c, node.Expression, engineObject, "is null");
        }
    }

    private static void Report(SyntaxNodeAnalysisContext c, ExpressionSyntax operand, INamedTypeSymbol engineObject, string what)
    {
        var type = c.SemanticModel.GetTypeInfo(operand, c.CancellationToken).Type;
        for (var t = type; t != null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t, engineObject))
            {
                c.ReportDiagnostic(Diagnostic.Create(s_rule, operand.GetLocation(), operand.ToString(), what));
                return;
            }
        }
    }
}
