using System.Reflection;

namespace Skirmish.Platform.Networking;

/// <summary>The methods marked <see cref="RemoteCallAttribute"/> of each component type, by name; built once
/// per type and kept by the world's network module.</summary>
internal sealed class RemoteCallTable
{
    private readonly Dictionary<Type, Dictionary<string, MethodInfo[]>> byType = [];

    public IReadOnlyList<MethodInfo> Find(Type componentType, string method)
    {
        if (!byType.TryGetValue(componentType, out var methods))
        {
            methods = componentType
                .GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(m => m.IsDefined(typeof(RemoteCallAttribute), inherit: true))
                .GroupBy(m => m.Name, StringComparer.Ordinal)
                .ToDictionary(g => g.Key, g => g.ToArray(), StringComparer.Ordinal);
            byType.Add(componentType, methods);
        }

        return methods.TryGetValue(method, out var found) ? found : [];
    }

    /// <summary>The argument array for <paramref name="method"/>, or null when the arguments do not fit its
    /// parameters exactly (count and types; a trailing <see cref="MessageInfo"/> parameter is filled in).</summary>
    public static object?[]? Bind(MethodInfo method, IReadOnlyList<object?> args, MessageInfo info)
    {
        var parameters = method.GetParameters();
        var takesInfo = parameters.Length > 0 && parameters[^1].ParameterType == typeof(MessageInfo);
        var expected = takesInfo ? parameters.Length - 1 : parameters.Length;
        if (args.Count != expected)
        {
            return null;
        }

        var bound = new object?[parameters.Length];
        for (var i = 0; i < expected; i++)
        {
            var type = parameters[i].ParameterType;
            var arg = args[i];
            var fits = arg is null ? !type.IsValueType || Nullable.GetUnderlyingType(type) is not null : type.IsInstanceOfType(arg);
            if (!fits)
            {
                return null;
            }

            bound[i] = arg;
        }

        if (takesInfo)
        {
            bound[^1] = info;
        }

        return bound;
    }
}
