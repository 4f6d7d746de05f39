/*
 * Reports compile errors where code tests or reads an engine object through operators that can't
 * see that it has been destroyed. Initialize looks up the engine base type once per compilation
 * and registers four operation callbacks that share that symbol. Three of them pass an operand's
 * static type to IsEngineObject, while the fourth recognises the base type's own conversion to
 * bool. Three descriptors serve the four callbacks, because both coalescing forms report the same
 * one.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Runeclash.Analyzers;

/// <summary>
/// A destroyed engine object compares equal to null, but the language's own null operators
/// (<c>?.</c>, <c>??</c>, <c>??=</c>) look only at the raw reference, so they happily call into an
/// object whose scene is gone. And the implicit bool test, followed by <c>x!.Foo</c>, hides that
/// check from the compiler's null analysis. Game and content code say <c>x.Alive()</c> instead,
/// which means "set and not destroyed" and tells the compiler the reference is usable.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectLifetimeAnalyzer : DiagnosticAnalyzer
{
    /// <summary>
    /// Looked up as a full metadata name, so renaming or moving the engine type without changing
    /// this string turns the rules off with no message.
    /// </summary>
    const string EngineObjectName = "Runeclash.Engine.EngineObject";

    public static readonly DiagnosticDescriptor ConditionalAccess = new(
        "RC0001", "Null-conditional access on an engine object",
        "'?.' on '{0}' skips the destroyed-object check: test it with Alive() first",
        "Lifetime", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor Coalesce = new(
        "RC0002", "Null-coalescing on an engine object",
        "'??' on '{0}' treats a destroyed object as present: use Alive() ? x : y",
        "Lifetime", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor BoolTest = new(
        "RC0003", "Engine object used as a bool",
        "'{0}' used as a bool: write .Alive(), which also tells the compiler it is not null",
        "Lifetime", DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// A descriptor has to be listed here before a callback may report it; Roslyn rejects
    /// diagnostics with an unlisted id.
    /// </summary>
    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics { get; } =
        ImmutableArray.Create(ConditionalAccess, Coalesce, BoolTest);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        // Callbacks may run in parallel, which works because they only read the captured symbol
        // and keep no state of their own.
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectName);
            // Projects that don't reference the engine stop here, with no callbacks registered and
            // no cost per operation.
            if (engineObject is null) return;

            start.RegisterOperationAction(c =>
            {
                var op = (IConditionalAccessOperation)c.Operation;
                // Operation is the receiver left of the operator. A match implies a non-null type,
                // hence the later Type!.
                if (IsEngineObject(op.Operation.Type, engineObject))
                    c.ReportDiagnostic(Diagnostic.Create(ConditionalAccess, op.Syntax.GetLocation(), op.Operation.Type!.Name));
            }, OperationKind.ConditionalAccess);

            start.RegisterOperationAction(c =>
            {
                var op = (ICoalesceOperation)c.Operation;
                // Only the left operand counts: an engine object used purely as the fallback on
                // the right isn't reported.
                if (IsEngineObject(op.Value.Type, engineObject))
                    c.ReportDiagnostic(Diagnostic.Create(Coalesce, op.Syntax.GetLocation(), op.Value.Type!.Name));
            }, OperationKind.Coalesce);

            start.RegisterOperationAction(c =>
            {
                var op = (ICoalesceAssignmentOperation)c.Operation;
                if (IsEngineObject(op.Target.Type, engineObject))
                    c.ReportDiagnostic(Diagnostic.Create(Coalesce, op.Syntax.GetLocation(), op.Target.Type!.Name));
            }, OperationKind.CoalesceAssignment);

            start.RegisterOperationAction(c =>
            {
                var op = (IConversionOperation)c.Operation;
                // The operator belongs to the base type, so comparing its containing type also
                // catches tests on derived objects. Built-in conversions have no OperatorMethod
                // and drop out here.
                if (op.OperatorMethod is { } m && m.MethodKind == MethodKind.Conversion
                    && SymbolEqualityComparer.Default.Equals(m.ContainingType, engineObject)
                    && op.Type?.SpecialType == SpecialType.System_Boolean)
                    c.ReportDiagnostic(Diagnostic.Create(BoolTest, op.Operand.Syntax.GetLocation(), op.Operand.Syntax.ToString()));
            }, OperationKind.Conversion);
        });
    }

    static bool IsEngineObject(ITypeSymbol? type, INamedTypeSymbol engineObject)
    {
        // Walks from the type itself up its base classes, so the engine type and its subclasses
        // match; a null type skips the loop and gives false.
        for (var t = type; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, engineObject)) return true;
        return false;
    }
}
