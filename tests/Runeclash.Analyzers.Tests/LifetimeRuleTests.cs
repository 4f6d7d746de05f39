/*
 * Checks the lifetime analyzer by wrapping one statement at a time in a small component class,
 * compiling it in memory and comparing the rule ids reported. Analyze first insists that the
 * snippet itself compiles, so a typo in a case cannot pass for a clean result.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Runeclash.Analyzers;
using Runeclash.Engine;

namespace Runeclash.Analyzers.Tests;

/// <summary>Compiles small pieces of game code against the real engine and runs the lifetime rules on them.</summary>
public class LifetimeRuleTests
{
    const string Header = """
        using Runeclash.Engine;
        #nullable enable
        class Hit : Component { public int Count; public void Ping() { } }
        class Plain { public int Count; public void Ping() { } }
        class Probe : Component
        {
            Hit? hit; Plain? plain; GameObject? go;
            object? Run()
            {
        """;
    /// <summary>
    /// The final return gives Run a value on the path that falls out of the snippet; the braces
    /// close Run and Probe.
    /// </summary>
    const string Footer = "\nreturn null; } }";

    [Theory]
    [InlineData("hit?.Ping();", "RC0001")]
    [InlineData("var n = go?.Name;", "RC0001")]
    [InlineData("var h = hit ?? GetComponent<Hit>();", "RC0002")]
    [InlineData("hit ??= GetComponent<Hit>();", "RC0002")]
    [InlineData("if (hit) hit!.Ping();", "RC0003")]
    [InlineData("bool dead = !go;", "RC0003")]
    [InlineData("if (hit.Alive()) hit.Ping();", null)]                 // the habit: no '!' needed after it
    [InlineData("plain?.Ping(); var p = plain ?? new Plain();", null)] // plain C# objects keep the language's operators
    [InlineData("if (hit is null) return null;", null)]               // a raw reference test is allowed, and visible
    public void Engine_objects_are_tested_with_Alive(string body, string? expected)
    {
        var found = Analyze(Header + body + Footer);
        // Distinct lets a rule report twice in one snippet, while comparing the whole array also
        // fails on any additional rule id. A null expectation means no report at all.
        Assert.Equal(expected is null ? [] : [expected], found.Select(d => d.Id).Distinct().ToArray());
    }

    static ImmutableArray<Diagnostic> Analyze(string source)
    {
        // Dynamic assemblies and those loaded from memory have no file to reference, so they are
        // filtered out. The engine is appended by type, so it is referenced even if the scan
        // missed it.
        var refs = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && a.Location.Length > 0)
            .Select(a => MetadataReference.CreateFromFile(a.Location))
            .Append(MetadataReference.CreateFromFile(typeof(EngineObject).Assembly.Location));
        var compilation = CSharpCompilation.Create("probe", [CSharpSyntaxTree.ParseText(source)], refs,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // CS8602, a possible null dereference, is only a warning but counts as a failure here.
        // That is how the Alive case proves that the compiler accepts hit as non-null afterwards
        // without a '!'.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error || d.Id is "CS8602").ToArray();
        Assert.True(errors.Length == 0, "the probe compiles cleanly: " + string.Join("; ", errors.Select(e => e.ToString())));
        return compilation.WithAnalyzers([new EngineObjectLifetimeAnalyzer()]).GetAnalyzerDiagnosticsAsync().Result;
    }
}
