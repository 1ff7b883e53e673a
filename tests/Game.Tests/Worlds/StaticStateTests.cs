using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Bladerow.Engine.Core;
using Bladerow.Game.Play;

namespace Bladerow.Game.Tests.Worlds;

/// <summary>
/// The engine, the game and the simulation keep what a world owns in the world's slots: a static field that can
/// change is either a fact of the whole process, listed here with its reason, or a bug that makes
/// one world see another's state.
/// </summary>
public class StaticStateTests
{
    private static readonly Dictionary<string, string> _allowed = new(StringComparer.Ordinal)
    {
        ["Bladerow.Engine.Core.World._current"] = "thread-static: the world whose frame runs on the thread",
        ["Bladerow.Engine.Core.World+SlotIds._count"] = "the numbers of the slot types, given out once per process",
        ["Bladerow.Engine.Core.Component._nextCreationId"] = "an atomic counter: creation order over every world",
        ["Bladerow.Engine.Core.Node._lastStamp"] = "an atomic counter: transform stamps of nodes outside every scene (a world counts its own)",
        ["Bladerow.Engine.Rendering.Mesh._nextId"] = "an atomic counter: mesh ids over every world",
        ["Bladerow.Engine.Core.NodeCopier._plans"] = "a concurrent cache of the copy plan per component type",
    };

    [Fact]
    public void EngineAndGame_HoldNoMutableStaticField_OutsideTheList()
    {
        var found = new List<string>();
        foreach (var assembly in new[] { typeof(World).Assembly, typeof(PlayMgr).Assembly, typeof(Bladerow.Simulation.SimulationRunner).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.IsEnum)
                {
                    continue;
                }
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (IsMutable(field))
                    {
                        found.Add($"{type.FullName}.{field.Name}");
                    }
                }
            }
        }

        var unexpected = found.Where(f => !_allowed.ContainsKey(f)).ToList();
        Assert.True(unexpected.Count == 0, "Mutable static fields outside the list (keep a world's state in its slots): " + string.Join(", ", unexpected));
        var stale = _allowed.Keys.Where(k => !found.Contains(k)).ToList();
        Assert.True(stale.Count == 0, "Listed fields that no longer exist: " + string.Join(", ", stale));
    }

    /// <summary>A field that can be assigned, or a read-only one holding a collection or builder that can be changed in place.</summary>
    private static bool IsMutable(FieldInfo field)
    {
        if (field.IsLiteral)
        {
            return false;
        }
        if (!field.IsInitOnly)
        {
            return true;
        }
        var t = field.FieldType;
        if (t.IsArray || t.IsPrimitive || t.IsEnum || t == typeof(string) || t.IsInterface)
        {
            return false;
        }
        return typeof(ICollection).IsAssignableFrom(t)
            || t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>))
            || t == typeof(System.Text.StringBuilder);
    }
}
