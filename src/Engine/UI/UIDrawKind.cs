namespace Bladerow.Engine.UI;

public enum UIDrawKind
{
    /// <summary>An image: a shape or picture stretched over four corners.</summary>
    Quad,

    /// <summary>A text run aligned in the box of four corners.</summary>
    Text,
}
