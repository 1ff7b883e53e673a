namespace Bladerow.Game.UI;

/// <summary>Press feedback of a button: <see cref="Small"/> shrinks it, anything else grows it.</summary>
public enum BtnScaleType
{
    None = 0,
    Big = 1,
    Small = 2,
}
