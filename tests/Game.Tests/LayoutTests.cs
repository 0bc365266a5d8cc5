/*
 * Prints the namespace uses and loops of the assembly that holds B, and its static fields, to the
 * test output for reading; nothing is asserted, so these tests fail only if the inspection throws.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Tumblo.Game.Data;
using Xunit.Abstractions;

namespace Tumblo.Game.Tests;

public class LayoutTests(ITestOutputHelper output)
{
    [Fact]
    public void Print()
    {
        var graph = new TypeReferenceGraph(typeof(B).Assembly);
        foreach (var ns in graph.Namespaces)
            foreach (var to in graph.Uses(ns).Keys.Order())
                output.WriteLine(graph.Describe(ns, to));
        foreach (var loop in graph.Loops()) output.WriteLine("LOOP " + string.Join(" ", loop));
    }

    [Fact]
    public void Statics()
    {
        foreach (var t in typeof(B).Assembly.GetTypes())
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Reflection reports constants as static fields too, but they hold no state.
                if (f.IsLiteral) continue;
                if (t.GetCustomAttribute<CompilerGeneratedAttribute>() != null && t.Name.StartsWith("<>c")) continue;
                // "ro" only means the field cannot be reassigned; an object it refers to may still
                // change.
                output.WriteLine($"STATIC {(f.IsInitOnly ? "ro" : "rw")} {t.FullName}.{f.Name} : {f.FieldType.Name}");
            }
    }
}
