/*
 * Copies a node tree in passes that share one CopyMap and a list of component pairs. CopyNodes
 * first builds the new nodes and a shallow clone of each component that is not destroyed,
 * recording both in the map. RemapFields then rewrites the clones' fields, following a per-type
 * plan that BuildPlan makes by reflection and the cache keeps. Attaching the clones and calling
 * OnCopied come last, so that hook meets a tree whose fields are already remapped. The resulting
 * tree is detached.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Bladerow.Engine.Core;

/// <summary>
/// Deep copies of node trees. Every component is cloned field by field; a field that refers to a
/// node or component inside the copied tree is pointed at its copy, one that refers outside keeps
/// its target. Lists, arrays and dictionaries are duplicated (their node and component entries
/// remapped the same way), delegates are cleared, fields marked <see cref="NotCopiedAttribute"/>
/// are reset, and any other object is shared between original and copy.
/// </summary>
internal static class NodeCopier
{
    private enum FieldKind
    {
        Reference,
        Collection,
        Clear,
    }

    private readonly record struct FieldPlan(FieldInfo Field, FieldKind Kind);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> _plans = new();
    private static readonly MethodInfo _memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static Node Copy(Node original, out CopyMap map)
    {
        map = new CopyMap();
        var pairs = new List<(Component Original, Component Copy, Node Target)>();
        var root = CopyNodes(original, map, pairs);
        // Remapping waits until the whole tree is in the map: a component on the first node may
        // refer to one on the last, whose copy must exist before it can be looked up.
        foreach (var (orig, copy, _) in pairs)
        {
            RemapFields(copy, map);
        }
        foreach (var (orig, copy, target) in pairs)
        {
            target.AttachCopiedComponent(copy);
        }
        foreach (var (orig, copy, _) in pairs)
        {
            copy.OnCopied(orig, map);
        }
        return root;
    }

    private static Node CopyNodes(Node source, CopyMap map, List<(Component, Component, Node)> pairs)
    {
        var node = new Node(source.Name)
        {
            Layer = source.Layer,
        };
        if (!source.ActiveSelf)
        {
            node.SetActive(false);
        }
        node.LocalPosition = source.LocalPosition;
        node.LocalRotation = source.LocalRotation;
        node.LocalScale = source.LocalScale;
        map.Add(source, node);
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            // The clone runs no constructor and at first shares its lists, arrays and delegates
            // with the source, until RemapFields separates them.
            var clone = (Component)_memberwiseClone.Invoke(c, null)!;
            clone.ResetForCopy(Component.NextCreationId());
            map.Add(c, clone);
            pairs.Add((c, clone, node));
        }
        foreach (var child in source.Children)
        {
            var childCopy = CopyNodes(child, map, pairs);
            // False keeps the local placement just copied. The clones are not attached yet, so
            // SetParent raises no OnParentChanged on them.
            childCopy.SetParent(node, false);
        }
        return node;
    }

    private static void RemapFields(Component copy, CopyMap map)
    {
        foreach (var plan in _plans.GetOrAdd(copy.GetType(), BuildPlan))
        {
            var value = plan.Field.GetValue(copy);
            switch (plan.Kind)
            {
                case FieldKind.Clear:
                    // The reset gives the type's default, not the field initializer's value: an
                    // int declared as 5 becomes 0.
                    plan.Field.SetValue(copy, plan.Field.FieldType.IsValueType ? Activator.CreateInstance(plan.Field.FieldType) : null);
                    break;
                case FieldKind.Reference:
                    if (value != null)
                    {
                        // The field may be declared as object or an interface, so the run-time
                        // value decides: a List held in an IList field is duplicated, while an
                        // object of another kind comes back unchanged and stays shared.
                        plan.Field.SetValue(copy, value is Node or Component ? map.Remap(value) : CopyCollection(value, map));
                    }
                    break;
                case FieldKind.Collection:
                    if (value != null)
                    {
                        plan.Field.SetValue(copy, CopyCollection(value, map));
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// Goes one level deep: a list inside a list is still shared with the original. Two fields
    /// holding the same list end up with separate copies.
    /// </summary>
    private static object CopyCollection(object value, CopyMap map)
    {
        switch (value)
        {
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var item = copy.GetValue(i);
                        // Null entries fail this test and stay null, so positions and length match
                        // the original array.
                        if (item is Node or Component)
                        {
                            copy.SetValue(map.Remap(item), i);
                        }
                    }
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                    {
                        copy.Add(item is Node or Component ? map.Remap(item) : item);
                    }
                    return copy;
                }
            case IDictionary dict when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
                {
                    var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                    foreach (DictionaryEntry e in dict)
                    {
                        // Keys are remapped too, so a table keyed by nodes of the tree can be
                        // searched with their copies.
                        var k = e.Key is Node or Component ? map.Remap(e.Key) : e.Key;
                        var v = e.Value is Node or Component ? map.Remap(e.Value) : e.Value;
                        copy[k] = v;
                    }
                    return copy;
                }
            default:
                return value;
        }
    }

    private static FieldPlan[] BuildPlan(Type type)
    {
        var plans = new List<FieldPlan>();
        // Reflection does not report a base class's private fields for a derived type, so each
        // level is asked for its own. The walk stops before Component, whose own fields never
        // enter a plan.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                // Tested first so that the attribute wins over the field's type: a marked list is
                // cleared, not duplicated. A field that matches no branch, such as a float or a
                // string, gets no entry and keeps the cloned value.
                if (f.IsDefined(typeof(NotCopiedAttribute), false))
                {
                    plans.Add(new FieldPlan(f, FieldKind.Clear));
                }
                else if (typeof(Delegate).IsAssignableFrom(ft))
                {
                    plans.Add(new FieldPlan(f, FieldKind.Clear));
                }
                else if (ft.IsArray || (ft.IsGenericType && (ft.GetGenericTypeDefinition() == typeof(List<>) || ft.GetGenericTypeDefinition() == typeof(Dictionary<,>))))
                {
                    plans.Add(new FieldPlan(f, FieldKind.Collection));
                }
                else if (typeof(Node).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft) || ft.IsInterface || ft == typeof(object))
                {
                    plans.Add(new FieldPlan(f, FieldKind.Reference));
                }
            }
        }
        return plans.ToArray();
    }
}
