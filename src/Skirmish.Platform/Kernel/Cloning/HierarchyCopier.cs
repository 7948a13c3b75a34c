using System.Collections;
using System.Reflection;

namespace Skirmish.Platform.Kernel.Cloning;

/// <summary>
/// Deep-copies an object tree: every component is copied field for field, then references into the copied
/// tree (objects, components, transforms, delegates bound to them) are pointed at the copies while
/// references outside it are kept. Arrays and the framework collections (List, Dictionary, HashSet, Queue,
/// Stack) are copied with their elements fixed by the same rules, instances of [Serializable] classes are
/// copied field by field, and every other reference (meshes, materials, clips: assets, but also unmarked
/// helper objects) is shared.
/// </summary>
internal sealed class HierarchyCopier
{
    private static readonly Func<object, object> ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    private readonly CopyPlans plans = new();

    /// <summary>
    /// Returns a detached copy of the tree: outside the scene, nothing awake, its components not yet
    /// known to the lifecycle. The caller registers them and places the copy.
    /// </summary>
    public HierarchyCopy Copy(World world, GameObject original)
    {
        var copies = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var components = new List<Component>();
        var root = CopyTree(world, original, copies, components);
        foreach (var component in components)
        {
            FixFields(component, component.GetType(), copies);
        }

        return new HierarchyCopy(root, components, copies);
    }

    private static GameObject CopyTree(World world, GameObject original, Dictionary<object, object> copies, List<Component> components)
    {
        var copy = world.CreateDetachedObject(original.Name);
        copy.CopySettingsFrom(original);
        copy.Transform.CopyLocalPose(original.Transform);
        copies[original] = copy;
        copies[original.Transform] = copy.Transform;

        foreach (var component in original.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var componentCopy = component.CloneUnattached();
            componentCopy.Attach(copy);
            copy.ComponentList.Add(componentCopy);
            copies[component] = componentCopy;
            components.Add(componentCopy);
        }

        foreach (var child in original.Transform.Children)
        {
            if (!child.GameObject.IsDestroyed)
            {
                copy.Transform.AdoptDetached(CopyTree(world, child.GameObject, copies, components).Transform);
            }
        }

        return copy;
    }

    private void FixFields(object target, Type type, Dictionary<object, object> copies)
    {
        foreach (var field in plans.FieldsToFix(type))
        {
            var value = field.GetValue(target);
            var fixedValue = Fix(value, copies);
            if (!ReferenceEquals(value, fixedValue) || field.FieldType.IsValueType)
            {
                field.SetValue(target, fixedValue);
            }
        }
    }

    private object? Fix(object? value, Dictionary<object, object> copies)
    {
        if (value is null)
        {
            return null;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            // The value arrives boxed, so fixing the box's fields changes only this copy.
            if (plans.MayNeedFix(type))
            {
                FixFields(value, type, copies);
            }

            return value;
        }

        if (copies.TryGetValue(value, out var copy))
        {
            return copy;
        }

        return value switch
        {
            GameObject or Component or string => value,
            Array array => CopyArray(array, copies),
            Delegate handler => Rebind(handler, copies),
            IDictionary dictionary when CopyPlans.IsCopiedCollection(type) => CopyDictionary(dictionary, type, copies),
            IEnumerable collection when CopyPlans.IsCopiedCollection(type) => CopyCollection(collection, type, copies),
            _ when CopyPlans.IsCopiedByValue(type) => CopyByValue(value, type, copies),
            _ => value,
        };
    }

    private Array CopyArray(Array array, Dictionary<object, object> copies)
    {
        var copy = (Array)array.Clone();
        copies[array] = copy;
        if (array.Rank == 1 && plans.MayNeedFix(array.GetType().GetElementType()!))
        {
            for (var i = 0; i < copy.Length; i++)
            {
                copy.SetValue(Fix(copy.GetValue(i), copies), i);
            }
        }

        return copy;
    }

    /// <summary>Copies a list, set, queue or stack, keeping its order and comparer.</summary>
    private object CopyCollection(IEnumerable collection, Type type, Dictionary<object, object> copies)
    {
        var definition = type.GetGenericTypeDefinition();
        var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(type.GetGenericArguments()[0]))!;

        // A list is known as copied before its elements are, so an element pointing back at it is fine.
        if (definition == typeof(List<>))
        {
            copies[collection] = items;
        }

        foreach (var item in collection)
        {
            items.Add(Fix(item, copies));
        }

        if (definition == typeof(List<>))
        {
            return items;
        }

        if (definition == typeof(Stack<>))
        {
            // A stack enumerates from its top and is rebuilt by pushing in order, so feed it bottom first.
            ArrayList.Adapter(items).Reverse();
        }

        var copy = definition == typeof(HashSet<>)
            ? Activator.CreateInstance(type, items, type.GetProperty(nameof(HashSet<int>.Comparer))!.GetValue(collection))!
            : Activator.CreateInstance(type, items)!;
        copies[collection] = copy;
        return copy;
    }

    private IDictionary CopyDictionary(IDictionary dictionary, Type type, Dictionary<object, object> copies)
    {
        var comparer = type.GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(dictionary);
        var copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
        copies[dictionary] = copy;
        foreach (DictionaryEntry entry in dictionary)
        {
            copy.Add(Fix(entry.Key, copies)!, Fix(entry.Value, copies));
        }

        return copy;
    }

    private object CopyByValue(object value, Type type, Dictionary<object, object> copies)
    {
        var copy = ShallowCopy(value);
        copies[value] = copy;
        FixFields(copy, type, copies);
        return copy;
    }

    private static Delegate Rebind(Delegate handler, Dictionary<object, object> copies)
    {
        var calls = handler.GetInvocationList();
        for (var i = 0; i < calls.Length; i++)
        {
            if (calls[i].Target is { } target && copies.TryGetValue(target, out var copiedTarget))
            {
                calls[i] = Delegate.CreateDelegate(handler.GetType(), copiedTarget, calls[i].Method);
            }
        }

        return Delegate.Combine(calls)!;
    }
}
