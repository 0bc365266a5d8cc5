/*
 * Builds a graph of namespace dependencies by reflection and finds the cycles in it. The
 * constructor does the scanning: for each type of the assembly it gathers the types named in
 * signatures, attributes and IL, reduces both ends to the namespace of their outermost type, and
 * stores the pair in the edge table. Uses, Namespaces, Loops and Describe then read that table
 * without changing it. Types from other assemblies are collected during the scan but dropped when
 * NamespaceOf returns null for them.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Tumblo.Game.Tests;

/// <summary>
/// Which namespaces of an assembly use which: every type a type names in its signatures, attributes and method
/// bodies (read from the compiled IL), with compiler-made types (closures, state machines) counted as their
/// declaring type's.
/// </summary>
public sealed class TypeReferenceGraph
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a base class's
    /// dependencies are not charged to its subclasses through their members.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic |
                                  BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Keyed by the signed 16-bit opcode value, so two-byte opcodes have negative keys; TypesInBody
    /// has to build its lookup value the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    private readonly Assembly assembly;
    /// <summary>
    /// Using namespace, then used namespace, then the "A → B" type pairs behind that edge. The set
    /// folds repeated uses of one pair into one entry.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, HashSet<string>>> edges = new(StringComparer.Ordinal);

    public TypeReferenceGraph(Assembly assembly)
    {
        this.assembly = assembly;
        foreach (var type in assembly.GetTypes())
        {
            var from = NamespaceOf(type);
            // Null here means a type declared outside any namespace, which gets no node in the
            // graph.
            if (from is null) continue;
            foreach (var used in ReferencedTypes(type))
            {
                var to = NamespaceOf(used);
                // Uses within one namespace are skipped, so the graph has no edges from a node to
                // itself.
                if (to is null || to == from) continue;
                if (!edges.TryGetValue(from, out var targets)) edges[from] = targets = new(StringComparer.Ordinal);
                if (!targets.TryGetValue(to, out var why)) targets[to] = why = new(StringComparer.Ordinal);
                why.Add($"{Outermost(type).Name} → {Outermost(used).Name}");
            }
        }
    }

    /// <summary>Namespaces this namespace uses, each with the type pairs that make the edge.</summary>
    public IReadOnlyDictionary<string, HashSet<string>> Uses(string ns) =>
        edges.TryGetValue(ns, out var targets) ? targets : new Dictionary<string, HashSet<string>>();

    /// <summary>
    /// Takes both ends of the edges, since a namespace that is used but uses none has no key of its
    /// own. A namespace without any edge is absent.
    /// </summary>
    public IEnumerable<string> Namespaces =>
        edges.Keys.Concat(edges.Values.SelectMany(t => t.Keys)).Distinct().Order(StringComparer.Ordinal);

    /// <summary>Groups of two or more namespaces that reach each other (Tarjan's strongly connected components).</summary>
    public List<List<string>> Loops()
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var loops = new List<List<string>>();
        var counter = 0;

        void Visit(string ns)
        {
            index[ns] = low[ns] = counter++;
            stack.Push(ns);
            onStack.Add(ns);
            foreach (var next in Uses(ns).Keys)
            {
                if (!index.ContainsKey(next))
                {
                    Visit(next);
                    low[ns] = Math.Min(low[ns], low[next]);
                }
                else if (onStack.Contains(next))
                {
                    low[ns] = Math.Min(low[ns], index[next]);
                }
            }
            // Unequal values mean an earlier namespace on the stack is reachable, so this one
            // stays there for that namespace to collect.
            if (low[ns] != index[ns]) return;
            var group = new List<string>();
            string member;
            do
            {
                member = stack.Pop();
                onStack.Remove(member);
                group.Add(member);
            } while (member != ns);
            if (group.Count > 1) loops.Add(group.Order(StringComparer.Ordinal).ToList());
        }

        foreach (var ns in Namespaces)
            if (!index.ContainsKey(ns)) Visit(ns);
        return loops;
    }

    /// <summary>
    /// The edge must exist, or the lookup throws KeyNotFoundException. At most six type pairs are
    /// listed, in ordinal order.
    /// </summary>
    public string Describe(string from, string to) =>
        $"{from} → {to}: {string.Join(", ", Uses(from)[to].Order(StringComparer.Ordinal).Take(6))}";

    private string? NamespaceOf(Type type)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        // A constructed generic belongs to the assembly of its definition, so a List of a game
        // type gives null here. The game type still counts, because ReferencedTypes adds generic
        // arguments separately.
        if (type.IsGenericParameter || type.Assembly != assembly) return null;
        return Outermost(type).Namespace;
    }

    /// <summary>
    /// Strips arrays, pointers and by-ref types, then climbs out of nested types. A generic
    /// parameter also has a declaring type, namely its owner, so the guard keeps it from being
    /// mistaken for a nested type.
    /// </summary>
    private static Type Outermost(Type type)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        while (type.DeclaringType is { } outer && !type.IsGenericParameter) type = outer;
        return type;
    }

    private IEnumerable<Type> ReferencedTypes(Type type)
    {
        var found = new HashSet<Type>();
        // Breaks a type into all its parts: List<Foo[]> adds itself, Foo[], Foo and List<>. The
        // found set also ends the recursion, since a generic definition passes itself in again on
        // the last line.
        void Add(Type? t)
        {
            if (t is null || !found.Add(t)) return;
            if (t.HasElementType) Add(t.GetElementType());
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
                foreach (var arg in t.GetGenericArguments()) Add(arg);
            if (t.IsGenericType) Add(t.GetGenericTypeDefinition());
        }
        void AddAttributes(IEnumerable<CustomAttributeData> attributes)
        {
            foreach (var a in attributes) Add(a.AttributeType);
        }

        Add(type.BaseType);
        // GetInterfaces includes inherited interfaces, so those of a base class count for this
        // type too.
        foreach (var i in type.GetInterfaces()) Add(i);
        AddAttributes(type.CustomAttributes);
        foreach (var field in type.GetFields(Declared))
        {
            Add(field.FieldType);
            AddAttributes(field.CustomAttributes);
        }
        foreach (var property in type.GetProperties(Declared)) Add(property.PropertyType);
        foreach (var e in type.GetEvents(Declared)) Add(e.EventHandlerType);
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info) Add(info.ReturnType);
            foreach (var p in method.GetParameters()) Add(p.ParameterType);
            AddAttributes(method.CustomAttributes);
            foreach (var used in TypesInBody(method)) Add(used);
        }
        return found;
    }

    private static IEnumerable<Type> TypesInBody(MethodBase method)
    {
        // Abstract and extern methods have no IL body and contribute nothing.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null) yield break;
        // Tokens inside generic code may refer to type parameters, and resolving them needs the
        // arguments of the declaring type and of the method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            // 0xFE announces a two-byte opcode. FE 01 becomes 0xFE01, which is -511 as a short and
            // matches the table's key.
            if (value == 0xFE) value = (short)(0xFE00 | il[at++]);
            var op = OpCodesByValue[value];
            var size = OperandSize(op.OperandType, il, at);
            if (op.OperandType is OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField
                or OperandType.InlineTok)
            {
                var token = BitConverter.ToInt32(il, at);
                foreach (var t in Resolve(method.Module, token, typeArgs, methodArgs)) yield return t;
            }
            // The operand must be skipped exactly, or its bytes would be read as opcodes. A call
            // takes one opcode byte and a four-byte token, so the next instruction starts five
            // bytes on.
            at += size;
        }
    }

    private static IEnumerable<Type> Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        MemberInfo? member;
        try
        {
            member = module.ResolveMember(token, typeArgs, methodArgs);
        }
        catch (ArgumentException)
        {
            yield break;
        }
        switch (member)
        {
            case Type t:
                yield return t;
                break;
            case FieldInfo f:
                yield return f.DeclaringType!;
                yield return f.FieldType;
                break;
            case MethodBase m:
                if (m.DeclaringType is not null) yield return m.DeclaringType;
                if (m is MethodInfo mi)
                {
                    yield return mi.ReturnType;
                    // Type arguments can appear nowhere else in a call: a void method called with
                    // Foo as its type argument names Foo neither in its return type nor in its
                    // parameters.
                    if (mi.IsGenericMethod)
                        foreach (var arg in mi.GetGenericArguments()) yield return arg;
                }
                foreach (var p in m.GetParameters()) yield return p.ParameterType;
                break;
        }
    }

    /// <summary>
    /// The position must be just past the opcode, because a switch stores its length there: a
    /// four-byte count, then four bytes per target, so three targets take 16 bytes. The default
    /// covers tokens, strings, 32-bit numbers and long branches.
    /// </summary>
    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
