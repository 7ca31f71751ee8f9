/*
 * Reports null tests on values whose static type is Engine.EngineObject or derives from it. At
 * compilation start it looks that type up, builds one EngineTypes for the compilation and
 * registers callbacks that share it. Operators, ?. and ReferenceEquals are checked on syntax
 * nodes, patterns on operations. Report serves the plain operand cases, while
 * CheckConditionalAccess also asks about interfaces and CheckPattern works out its own wording.
 * Callbacks may run at the same time, so the lazily built interface set in EngineTypes is guarded
 * by a lock.
 */
using System.Collections.Generic;
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Engine.Analyzers;

/// <summary>
/// Engine objects stay C# objects after they are destroyed, so "does it still exist" must be asked with
/// IsAlive(); a null test, ?. or ?? on one silently treats a destroyed object as alive. That holds for
/// every spelling of a null test: operators, patterns, switch arms, ReferenceEquals, a type parameter
/// bound to an engine type, and ?. through an interface some engine object implements.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class LivenessAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "PEL001";

    /// <summary>
    /// The message takes two arguments in this order: the text of the tested expression, then the
    /// spelling of the null test. Each Diagnostic.Create call has to pass both.
    /// </summary>
    private static readonly DiagnosticDescriptor s_rule = new(
        Id,
        "Engine objects are tested with IsAlive()",
        "'{0}' is an engine object: use IsAlive() or OrNull() instead of {1}, so a destroyed object counts as gone",
        "Correctness",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    /// <summary>
    /// Roslyn rejects a reported diagnostic whose descriptor is not listed here, so a new rule must
    /// be added to this array too.
    /// </summary>
    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(s_rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        // Lets Roslyn run the callbacks in parallel; they are static and share nothing but the
        // EngineTypes instance.
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName("Engine.EngineObject");
            // A compilation that does not know the engine has nothing to check, so no callbacks
            // are registered and it costs only this lookup.
            if (engineObject == null)
            {
                return;
            }
            // Symbols belong to one compilation, so this must be built here and not kept in a
            // field of the analyzer.
            var kinds = new EngineTypes(start.Compilation, engineObject);
            start.RegisterSyntaxNodeAction(c => CheckBinary(c, kinds), SyntaxKind.EqualsExpression, SyntaxKind.NotEqualsExpression, SyntaxKind.CoalesceExpression);
            start.RegisterSyntaxNodeAction(c => Report(c, ((AssignmentExpressionSyntax)c.Node).Left, kinds, "??="), SyntaxKind.CoalesceAssignmentExpression);
            start.RegisterSyntaxNodeAction(c => CheckConditionalAccess(c, kinds), SyntaxKind.ConditionalAccessExpression);
            start.RegisterSyntaxNodeAction(c => CheckReferenceEquals(c, kinds), SyntaxKind.InvocationExpression);
            // Patterns go through operations because these carry InputType, the type of the value
            // really tested, which the syntax alone does not give.
            start.RegisterOperationAction(c => CheckPattern(c, kinds), OperationKind.ConstantPattern, OperationKind.RecursivePattern, OperationKind.DeclarationPattern, OperationKind.TypePattern);
        });
    }

    private static void CheckBinary(SyntaxNodeAnalysisContext c, EngineTypes kinds)
    {
        var node = (BinaryExpressionSyntax)c.Node;
        // The left side of ?? is the one tested for null, so the right side is not looked at.
        if (node.IsKind(SyntaxKind.CoalesceExpression))
        {
            Report(c, node.Left, kinds, "??");
            return;
        }
        // The literal may stand on either side. The operator is kept in the message, so x != null
        // reads "!= null" and null == x reads "null ==". Comparing two objects matches neither
        // branch.
        if (node.Right.IsKind(SyntaxKind.NullLiteralExpression))
        {
            Report(c, node.Left, kinds, node.OperatorToken.Text + " null");
        }
        else if (node.Left.IsKind(SyntaxKind.NullLiteralExpression))
        {
            Report(c, node.Right, kinds, "null " + node.OperatorToken.Text);
        }
    }

    private static void CheckConditionalAccess(SyntaxNodeAnalysisContext c, EngineTypes kinds)
    {
        var node = (ConditionalAccessExpressionSyntax)c.Node;
        var type = c.SemanticModel.GetTypeInfo(node.Expression, c.CancellationToken).Type;
        // This does not go through Report because ?. is also reported on interfaces that an engine
        // class implements; Report knows only engine types.
        if (kinds.IsEngineType(type) || kinds.IsImplementedByEngineType(type))
        {
            c.ReportDiagnostic(Diagnostic.Create(s_rule, node.Expression.GetLocation(), node.Expression.ToString(), "?."));
        }
    }

    private static void CheckReferenceEquals(SyntaxNodeAnalysisContext c, EngineTypes kinds)
    {
        var node = (InvocationExpressionSyntax)c.Node;
        var args = node.ArgumentList.Arguments;
        // This runs for every invocation, so the argument count and the null literal are checked
        // on syntax before the costlier symbol lookup below.
        if (args.Count != 2)
        {
            return;
        }
        var first = args[0].Expression;
        var second = args[1].Expression;
        ExpressionSyntax operand;
        if (second.IsKind(SyntaxKind.NullLiteralExpression))
        {
            operand = first;
        }
        else if (first.IsKind(SyntaxKind.NullLiteralExpression))
        {
            operand = second;
        }
        else
        {
            return;
        }
        // The symbol decides, not the spelling: object.ReferenceEquals and a bare ReferenceEquals
        // both match, while a method of the same name declared on another type does not.
        if (c.SemanticModel.GetSymbolInfo(node, c.CancellationToken).Symbol is IMethodSymbol { Name: "ReferenceEquals" } method
            && method.ContainingType.SpecialType == SpecialType.System_Object)
        {
            Report(c, operand, kinds, "ReferenceEquals(…, null)");
        }
    }

    /// <summary>
    /// Patterns (and "case null:") test what they are matched against, which is not always the expression beside "is":
    /// a switch arm tests the switch's value, a property pattern tests the property.
    /// </summary>
    private static void CheckPattern(OperationAnalysisContext c, EngineTypes kinds)
    {
        var pattern = (IPatternOperation)c.Operation;
        // InputType is the type of the matched value. In x is { Owner: null } the inner null
        // pattern has Owner's type as its input, so it is judged apart from x.
        if (!kinds.IsEngineType(pattern.InputType))
        {
            return;
        }
        // Picks out patterns that amount to a null test and gives their wording for the message;
        // null means the pattern asks something else. A constant other than null gets no report,
        // nor does a type pattern for a subclass of the input, since that can fail on a live
        // object too.
        string? what = pattern switch
        {
            IConstantPatternOperation constant when IsNullLiteral(constant.Value) => NullPatternName(pattern),
            IRecursivePatternOperation recursive when recursive.Syntax is RecursivePatternSyntax { Type: null } || Covers(recursive.MatchedType, pattern.InputType) => "is { }",
            IDeclarationPatternOperation declaration when Covers(declaration.MatchedType, pattern.InputType) => "a type pattern of its own type",
            ITypePatternOperation type when Covers(type.MatchedType, pattern.InputType) => "a type pattern of its own type",
            _ => null,
        };
        if (what != null)
        {
            // The location is the pattern itself, but the name shown is the expression it tests,
            // which may stand far above it in a switch.
            c.ReportDiagnostic(Diagnostic.Create(s_rule, pattern.Syntax.GetLocation(), TestedName(pattern.Syntax), what));
        }
    }

    private static bool IsNullLiteral(IOperation value)
    {
        // The compiler wraps the null literal in a conversion to the input type, so conversions
        // are peeled off until the literal shows.
        while (value is IConversionOperation conversion)
        {
            value = conversion.Operand;
        }
        // HasValue must be checked as well: an operation without a constant also has a null Value.
        return value is ILiteralOperation { ConstantValue: { HasValue: true, Value: null } };
    }

    /// <summary>
    /// Only the direct parent sets the wording: not null gives "is not null", null or { } gives "a
    /// null pattern", and a parent not listed falls back to "is null".
    /// </summary>
    private static string NullPatternName(IPatternOperation pattern) => pattern.Parent switch
    {
        INegatedPatternOperation => "is not null",
        IBinaryPatternOperation => "a null pattern",
        ISwitchExpressionArmOperation => "a null => arm",
        _ => "is null",
    };

    /// <summary>True when matching the type can only fail on null: the input already is one.</summary>
    private static bool Covers(ITypeSymbol? matched, ITypeSymbol? input)
    {
        if (matched == null || input == null)
        {
            return false;
        }
        // Walks up from the input type. With Car deriving from Component, a Car matched against
        // Component is covered, while a Component matched against Car is a real type test and is
        // not. Original definitions are compared, so type arguments play no part.
        for (ITypeSymbol? t = input; t != null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, matched.OriginalDefinition))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Climbs from the pattern and stops at the nearest construct that supplies a value. For car is
    /// { Owner: null } the subpattern is met before the is expression, so the name is Owner and not
    /// car.
    /// </summary>
    private static string TestedName(SyntaxNode pattern)
    {
        for (var node = pattern.Parent; node != null; node = node.Parent)
        {
            switch (node)
            {
                // A positional subpattern has no name to show, so the climb goes on to whatever
                // encloses it.
                case SubpatternSyntax sub when sub.ExpressionColon != null:
                    return sub.ExpressionColon.Expression.ToString();
                case IsPatternExpressionSyntax isPattern:
                    return isPattern.Expression.ToString();
                case SwitchExpressionSyntax switchExpression:
                    return switchExpression.GoverningExpression.ToString();
                case SwitchStatementSyntax switchStatement:
                    return switchStatement.Expression.ToString();
            }
        }
        return pattern.ToString();
    }

    private static void Report(SyntaxNodeAnalysisContext c, ExpressionSyntax operand, EngineTypes kinds, string what)
    {
        // Type is the operand's own type before any implicit conversion, so an engine object
        // passed to an object parameter of ReferenceEquals is still recognised. It is null for an
        // expression without a type, which IsEngineType answers with false.
        var type = c.SemanticModel.GetTypeInfo(operand, c.CancellationToken).Type;
        if (kinds.IsEngineType(type))
        {
            c.ReportDiagnostic(Diagnostic.Create(s_rule, operand.GetLocation(), operand.ToString(), what));
        }
    }

    /// <summary>What counts as an engine object in one compilation.</summary>
    private sealed class EngineTypes
    {
        private readonly Compilation m_compilation;
        private readonly INamedTypeSymbol m_engineObject;
        private readonly object m_gate = new();
        /// <summary>
        /// Null until the first ?. on an interface asks for it; read and written under m_gate.
        /// </summary>
        private HashSet<ITypeSymbol>? m_componentInterfaces;

        public EngineTypes(Compilation compilation, INamedTypeSymbol engineObject)
        {
            m_compilation = compilation;
            m_engineObject = engineObject;
        }

        /// <summary>An engine object class, or a type parameter that can only stand for one.</summary>
        public bool IsEngineType(ITypeSymbol? type) => IsEngineType(type, 0);

        /// <summary>
        /// A type parameter has no base type to walk, so its constraints are searched instead. One
        /// engine constraint is enough, because a type argument must satisfy them all: for T : U
        /// and U : EngineObject the search goes from T to U to the class and returns true.
        /// </summary>
        private bool IsEngineType(ITypeSymbol? type, int depth)
        {
            if (type is ITypeParameterSymbol parameter)
            {
                // Bounds the recursion where type parameters constrain one another, which can
                // happen in code that is still being typed.
                if (depth > 8)
                {
                    return false;
                }
                foreach (var constraint in parameter.ConstraintTypes)
                {
                    if (IsEngineType(constraint, depth + 1))
                    {
                        return true;
                    }
                }
                return false;
            }
            return DerivesFromEngineObject(type);
        }

        private bool DerivesFromEngineObject(ITypeSymbol? type)
        {
            // Starts at the type itself, so EngineObject counts as its own engine type; a null
            // type skips the loop and gives false.
            for (var t = type; t != null; t = t.BaseType)
            {
                if (SymbolEqualityComparer.Default.Equals(t, m_engineObject))
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>
        /// One of our own interfaces (declared beside the engine or above it) that some engine object class
        /// implements; library interfaces such as IDisposable are left alone.
        /// </summary>
        public bool IsImplementedByEngineType(ITypeSymbol? type)
        {
            // The property pattern also turns away a null type.
            if (type is not { TypeKind: TypeKind.Interface })
            {
                return false;
            }
            // The set holds original definitions, so a constructed IHolder<Car> must be looked up
            // as IHolder<T>.
            return ComponentInterfaces().Contains(type.OriginalDefinition);
        }

        private HashSet<ITypeSymbol> ComponentInterfaces()
        {
            // The lock is held for the whole scan, so callbacks that arrive together wait for one
            // result instead of each walking the assemblies.
            lock (m_gate)
            {
                if (m_componentInterfaces != null)
                {
                    return m_componentInterfaces;
                }
                var found = new HashSet<ITypeSymbol>(SymbolEqualityComparer.Default);
                Collect(m_compilation.Assembly.GlobalNamespace, found);
                foreach (var assembly in m_compilation.SourceModule.ReferencedAssemblySymbols)
                {
                    // Filtering before the walk keeps the scan out of libraries that do not
                    // reference the engine and so cannot declare engine classes.
                    if (IsOurs(assembly))
                    {
                        Collect(assembly.GlobalNamespace, found);
                    }
                }
                // Stored only once complete; after this the set is not changed, so callers can
                // read it outside the lock.
                m_componentInterfaces = found;
                return found;
            }
        }

        /// <summary>
        /// An assembly counts when it is the one being compiled, the engine's own, or one that
        /// references the engine. The test is used twice: to choose assemblies to scan, and to drop
        /// interfaces declared elsewhere, such as IDisposable.
        /// </summary>
        private bool IsOurs(IAssemblySymbol? assembly)
        {
            var engineAssembly = m_engineObject.ContainingAssembly;
            return assembly != null
                && (SymbolEqualityComparer.Default.Equals(assembly, m_compilation.Assembly)
                    || SymbolEqualityComparer.Default.Equals(assembly, engineAssembly)
                    || References(assembly, engineAssembly));
        }

        /// <summary>
        /// Looks at direct references only and does not follow them further.
        /// </summary>
        private static bool References(IAssemblySymbol assembly, IAssemblySymbol target)
        {
            foreach (var module in assembly.Modules)
            {
                foreach (var referenced in module.ReferencedAssemblySymbols)
                {
                    if (SymbolEqualityComparer.Default.Equals(referenced, target))
                    {
                        return true;
                    }
                }
            }
            return false;
        }

        private void Collect(INamespaceSymbol space, HashSet<ITypeSymbol> found)
        {
            foreach (var member in space.GetMembers())
            {
                if (member is INamespaceSymbol inner)
                {
                    Collect(inner, found);
                }
                else if (member is INamedTypeSymbol type)
                {
                    CollectType(type, found);
                }
            }
        }

        private void CollectType(INamedTypeSymbol type, HashSet<ITypeSymbol> found)
        {
            // Abstract classes count as well. AllInterfaces includes inherited interfaces, so an
            // interface declared on a base class or extended by another interface is found too.
            if (type.TypeKind == TypeKind.Class && DerivesFromEngineObject(type))
            {
                foreach (var implemented in type.AllInterfaces)
                {
                    if (IsOurs(implemented.ContainingAssembly))
                    {
                        found.Add(implemented.OriginalDefinition);
                    }
                }
            }
            // Outside the check above on purpose: a plain class may hold a nested engine class,
            // and the namespace walk does not return nested types.
            foreach (var nested in type.GetTypeMembers())
            {
                CollectType(nested, found);
            }
        }
    }
}
