using Bladerow.Engine.Core;

namespace Bladerow.Game.UI;

/// <summary>
/// The item classes a recycling list can make, by class name (the lists' <c>ClassName</c> setting).
/// The game registers none; a screen that uses a list registers its item class here, in its world.
/// </summary>
public static class UIScrollItemClasses
{
    private static Dictionary<string, Func<UIScrollComponent>> _classes => World.Current.Slot(static _ => new Table()).Classes;

    public static void Register(string className, Func<UIScrollComponent> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        _classes[className] = create;
    }

    /// <summary>A new item object of the class named <paramref name="className"/>; an unknown name is an error.</summary>
    public static UIScrollComponent Create(string? className) =>
        className != null && _classes.TryGetValue(className, out var create)
            ? create()
            : throw new InvalidOperationException($"No list item class is named '{className}'.");

    /// <summary>One world's item classes.</summary>
    private sealed class Table
    {
        public readonly Dictionary<string, Func<UIScrollComponent>> Classes = new(StringComparer.Ordinal);
    }
}
