/*
 * Builds a directed graph of which namespace groups of an assembly depend on which others, and
 * finds the cycles in it. Of creates the graph and passes the assembly's types one by one to
 * AddType, which reads declarations by reflection and hands method bodies to UseBody. UseBody
 * walks the raw IL and resolves the metadata tokens in it. These paths end in Use, which reduces a
 * type to its group and writes to the shared edges dictionary. Cycles only reads that dictionary,
 * so it works on the finished graph that Of returns.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Skirmish.Platform.Tests;

/// <summary>
/// Which namespaces of an assembly use which others, read from the compiled code: base types,
/// signatures, fields, attributes and every type, method and field a method body names. Each namespace
/// is first mapped to the group it belongs to (a subsystem and its inner namespaces, say).
/// </summary>
internal sealed class NamespaceGraph
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a derived type gets
    /// no edges for members it did not write.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Opcodes keyed by their encoded value. Two-byte opcodes start with 0xFE, so as a short their
    /// keys are negative; UseBody must build its key the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    private readonly Func<string, string?> groupOf;
    private readonly Dictionary<string, HashSet<string>> edges = [];

    private NamespaceGraph(Func<string, string?> groupOf)
    {
        this.groupOf = groupOf;
    }

    /// <summary>Group to the groups it uses; no self edges.</summary>
    public IReadOnlyDictionary<string, HashSet<string>> Edges => edges;

    /// <param name="groupOf">The group of a namespace, or null to leave its types out.</param>
    public static NamespaceGraph Of(Assembly assembly, Func<string, string?> groupOf)
    {
        var graph = new NamespaceGraph(groupOf);
        foreach (var type in assembly.GetTypes())
        {
            graph.AddType(type);
        }

        return graph;
    }

    /// <summary>Groups of two or more namespaces that reach each other (strongly connected components).</summary>
    public List<List<string>> Cycles()
    {
        // Tarjan's algorithm: index holds the order of first visit, low the earliest index still
        // on the stack that a node is known to reach. If A and B use each other, A gets 0 and B
        // gets 1, B's low drops to 0 through A, and both are popped as one group when A finishes.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var cycles = new List<List<string>>();

        void Visit(string node)
        {
            // index.Count is read before the new entry is stored, so the first node gets 0 and the
            // numbers have no gaps.
            index[node] = low[node] = index.Count;
            stack.Push(node);
            onStack.Add(node);
            // A group that is used but has no types in this assembly has no key in edges, so it
            // counts as having no outgoing edges.
            foreach (var next in edges.GetValueOrDefault(node) ?? [])
            {
                if (!index.ContainsKey(next))
                {
                    Visit(next);
                    low[node] = Math.Min(low[node], low[next]);
                }
                else if (onStack.Contains(next))
                {
                    low[node] = Math.Min(low[node], index[next]);
                }
            }

            // Nothing below this node reaches further up the stack, so it is the root of its
            // component, and the component is everything from the top of the stack down to it.
            if (low[node] == index[node])
            {
                var group = new List<string>();
                string member;
                do
                {
                    member = stack.Pop();
                    onStack.Remove(member);
                    group.Add(member);
                }
                while (member != node);
                // Self edges are never stored, so a component of one group is not a cycle.
                if (group.Count > 1)
                {
                    group.Sort(StringComparer.Ordinal);
                    cycles.Add(group);
                }
            }
        }

        foreach (var node in edges.Keys.Order(StringComparer.Ordinal))
        {
            if (!index.ContainsKey(node))
            {
                Visit(node);
            }
        }

        return cycles;
    }

    private void AddType(Type type)
    {
        var from = NamespaceOf(type);
        if (from is null)
        {
            return;
        }

        // The entry must exist before the first call to Use, which indexes edges directly. TryAdd
        // keeps the set already filled by earlier types of the same group.
        edges.TryAdd(from, []);
        Use(from, type.BaseType);
        foreach (var contract in type.GetInterfaces())
        {
            Use(from, contract);
        }

        UseAttributes(from, type.CustomAttributes);
        foreach (var field in type.GetFields(Declared))
        {
            Use(from, field.FieldType);
            UseAttributes(from, field.CustomAttributes);
        }

        foreach (var property in type.GetProperties(Declared))
        {
            Use(from, property.PropertyType);
        }

        foreach (var @event in type.GetEvents(Declared))
        {
            Use(from, @event.EventHandlerType);
        }

        // GetMethods leaves constructors out, so they are added here; they have parameters and a
        // body but no return type.
        foreach (MethodBase method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info)
            {
                Use(from, info.ReturnType);
            }

            foreach (var parameter in method.GetParameters())
            {
                Use(from, parameter.ParameterType);
            }

            UseAttributes(from, method.CustomAttributes);
            UseBody(from, method);
        }
    }

    private void UseBody(string from, MethodBase method)
    {
        // Null for methods without IL, such as abstract ones.
        var body = method.GetMethodBody();
        if (body is null)
        {
            return;
        }

        foreach (var local in body.LocalVariables)
        {
            Use(from, local.LocalType);
        }

        var il = body.GetILAsByteArray() ?? [];
        // Tokens inside generic code may refer to type parameters, which ResolveMember can only
        // bind when given the arguments of the enclosing type and method.
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            // 0xFE is the prefix of a two-byte opcode, so the next byte completes the key.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            var opCode = OpCodesByValue[value];
            // From here on, at points to the operand. Each case must advance by exactly the
            // operand's length, or the bytes that follow would be read as opcodes.
            at += opCode.Size;
            switch (opCode.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    UseMember(from, method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments));
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch stores a 4-byte count followed by that many 4-byte targets: with 3
                    // targets it takes 4 + 12 = 16 bytes.
                    at += 4 + (4 * BitConverter.ToInt32(il, at));
                    break;
                default:
                    at += OperandSize(opCode.OperandType);
                    break;
            }
        }
    }

    private void UseMember(string from, MemberInfo? member)
    {
        // Type and MethodInfo are themselves MemberInfo, so the general case must come last.
        // Fields and constructors fall through to it, and a null member matches nothing.
        switch (member)
        {
            case Type type:
                Use(from, type);
                break;
            case MethodInfo method:
                Use(from, method.DeclaringType);
                // A result can be used in a chained call without ever being stored in a local, so
                // the return type is counted here.
                Use(from, method.ReturnType);
                foreach (var argument in method.IsGenericMethod ? method.GetGenericArguments() : [])
                {
                    Use(from, argument);
                }

                break;
            case MemberInfo other:
                Use(from, other.DeclaringType);
                break;
        }
    }

    private void UseAttributes(string from, IEnumerable<CustomAttributeData> attributes)
    {
        foreach (var attribute in attributes)
        {
            Use(from, attribute.AttributeType);
        }
    }

    private void Use(string from, Type? type)
    {
        if (type is null)
        {
            return;
        }

        // Arrays, by-reference types and pointers are peeled one layer per call until the element
        // type is left.
        if (type.HasElementType)
        {
            Use(from, type.GetElementType());
            return;
        }

        // A constructed generic counts for its arguments and its definition: a List<Foo> leads to
        // Foo's group as well as to that of List<>.
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            foreach (var argument in type.GetGenericArguments())
            {
                Use(from, argument);
            }

            type = type.GetGenericTypeDefinition();
        }

        if (type.IsGenericParameter)
        {
            return;
        }

        var to = NamespaceOf(type);
        if (to is not null && to != from)
        {
            edges[from].Add(to);
        }
    }

    private string? NamespaceOf(Type type)
    {
        // Nested types, including closures and state machines, count for the namespace of their
        // outermost type.
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }

        return type.Namespace is { } name ? groupOf(name) : null;
    }

    /// <summary>
    /// Byte length of the operands UseBody does not handle itself. The default of 4 covers long
    /// branches, 32-bit integers, string and signature tokens, and also ShortInlineR, a 4-byte
    /// float despite its name.
    /// </summary>
    private static int OperandSize(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };
}
