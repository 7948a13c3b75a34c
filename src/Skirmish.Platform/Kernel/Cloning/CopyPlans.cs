using System.Reflection;

namespace Skirmish.Platform.Kernel.Cloning;

/// <summary>
/// Per-type knowledge for instantiation, found once per type: which fields may hold something that
/// has to be remapped or copied, so fields of plain data are never looked at.
/// </summary>
internal sealed class CopyPlans
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<Type, FieldInfo[]> fieldsToFix = [];
    private readonly Dictionary<Type, bool> mayHoldReferences = [];

    /// <summary>The fields of the type (and its bases below Component) that may need fixing after a shallow copy.</summary>
    public FieldInfo[] FieldsToFix(Type type)
    {
        if (!fieldsToFix.TryGetValue(type, out var fields))
        {
            fields = DeclaredFields(type).Where(f => MayNeedFix(f.FieldType)).ToArray();
            fieldsToFix.Add(type, fields);
        }

        return fields;
    }

    /// <summary>Whether a value of this declared type can be, or contain, something instantiation must fix.</summary>
    public bool MayNeedFix(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || type == typeof(string) || type == typeof(decimal))
        {
            return false;
        }

        if (mayHoldReferences.TryGetValue(type, out var known))
        {
            return known;
        }

        // Guards against recursion through a type's own fields while it is being decided.
        mayHoldReferences[type] = true;
        var result = type.IsValueType
            ? DeclaredFields(type).Any(f => MayNeedFix(f.FieldType))
            : !type.IsSealed || IsCopiedOrRemapped(type);
        mayHoldReferences[type] = result;
        return result;
    }

    /// <summary>A class whose instances are copied by value: marked [Serializable] and not one of the framework's own types.</summary>
    public static bool IsCopiedByValue(Type type) =>
        type.IsClass && type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.Assembly != typeof(object).Assembly
        && !typeof(Component).IsAssignableFrom(type);

    /// <summary>The framework collections copied with their elements, so no two objects share one.</summary>
    public static bool IsCopiedCollection(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() is var definition
        && (definition == typeof(List<>) || definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>)
            || definition == typeof(Queue<>) || definition == typeof(Stack<>));

    private static bool IsCopiedOrRemapped(Type type) =>
        type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || type.IsArray
        || typeof(Delegate).IsAssignableFrom(type) || IsCopiedByValue(type) || IsCopiedCollection(type);

    private static IEnumerable<FieldInfo> DeclaredFields(Type type)
    {
        for (var current = type; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(InstanceFields))
            {
                yield return field;
            }
        }
    }
}
