namespace Bladerow.Game.UI;

/// <summary>
/// The item classes a recycling list can make, by class name (the lists' <c>ClassName</c> setting).
/// The game registers none; a screen that uses a list registers its item class here.
/// </summary>
public static class UIScrollItemClasses
{
    private static readonly Dictionary<string, Func<UIScrollComponent>> _classes = new(StringComparer.Ordinal);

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
}
